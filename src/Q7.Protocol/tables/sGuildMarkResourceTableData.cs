namespace Q7;

/// <summary>A picture of a guild mark: a symbol or a background shape with its outline.</summary>
public struct sGuildMarkResourceTableData : ITableRow<int>
{
    public GuildMarkPart MARK_RESOURCE_TYPE;
    public string? MARK_RESOURCE_NAME;
    public string? MARK_RESOURCE_LINE_NAME;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
