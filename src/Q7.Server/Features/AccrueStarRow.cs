namespace Q7.Server;

/// <summary>A chapter's three star conditions, by the string keys the chapter popup and the result page show.</summary>
internal struct AccrueStarRow
{
    public int CHAPTER_ID;
    public string? ACCRUE_STAR_DESC_1;
    public string? ACCRUE_STAR_DESC_2;
    public string? ACCRUE_STAR_DESC_3;

    public readonly string?[] Conditions => [ACCRUE_STAR_DESC_1, ACCRUE_STAR_DESC_2, ACCRUE_STAR_DESC_3];
}
