using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

public record struct sLoadingTipsData : ITableRow<string>
{
    /// <summary>The string-table key of the tip.</summary>
    public string? STRINGKEY;

    public readonly string Key => STRINGKEY!;
}
