using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

public record struct sLoadingCharArtData : ITableRow<string>
{
    /// <summary>The illustration texture in the bundle "loading".</summary>
    public string? CHAR_ART_TABLE_FILE;
    public int PROBABILITY;

    public readonly string Key => CHAR_ART_TABLE_FILE!;
}
