namespace Q7.Game.Tables;

/// <summary>The texts of a chapter's three star conditions.</summary>
public partial struct sAccrueStarTableData : ITableRow<int>
{
    public string? ACCRUE_STAR_DESC_1;
    public string? ACCRUE_STAR_DESC_2;
    public string? ACCRUE_STAR_DESC_3;
    [RequiredColumn] public int CHAPTER_ID;

    public readonly int Key => CHAPTER_ID;

    public readonly string?[] Descriptions => [ACCRUE_STAR_DESC_1, ACCRUE_STAR_DESC_2, ACCRUE_STAR_DESC_3];
}
