namespace Q7;

/// <summary>One hero offered by the first draw, "Gacha_Select_Table".</summary>
public record struct sGachaSelectTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>The offered hero's character id.</summary>
    public int CHR_INDEX;
    public string? CHR_NAME;
    /// <summary>String-table key of the hero's description.</summary>
    public string? DESC_FILE;

    public readonly int Key => INDEX;
}
