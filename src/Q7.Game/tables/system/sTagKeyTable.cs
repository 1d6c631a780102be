namespace Q7.Game.Tables;

/// <summary>Characters (or ranges such as "a-z") that a nickname tag may consist of.</summary>
public record struct sTagKeyTable : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public string? TAG_NAME;

    public readonly int Key => INDEX;
}
