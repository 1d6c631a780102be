namespace Q7.Game.Tables;
/// <summary>A resource key and the resource it names in each market.</summary>
public record struct sLocalizeResourceData : ITableRow<string>
{
    public string? STRINGKEY;
    public string? RESOURCE_PATH_KR;
    public string? RESOURCE_PATH_JP;
    public string? RESOURCE_PATH_TW;

    public readonly string Key => STRINGKEY!;
}

/// <summary>Market-specific resources (images with text, effects, videos, music) by key. A key appears once.</summary>
public sealed class LocalizeResourceTable(string fileName) : JsonTable<string, sLocalizeResourceData>(fileName)
{
    public override void SetData(sLocalizeResourceData row) => AddUnique(row);

    /// <summary>The TW resource of a key, or the empty text when the key has no row.</summary>
    public string GetLocalizeResourcePath(string? key) =>
        key is not null && GetData(key, out var row) ? row.RESOURCE_PATH_TW ?? "" : "";
}
