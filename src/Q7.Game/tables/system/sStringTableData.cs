using System.Text;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A row of a string table: a text key and its text. This build carries only the <c>TW</c> column.</summary>
public record struct sStringTableData : ITableRow<string>
{
    public string? STRINGKEY;
    public string? TW;

    public readonly string Key => STRINGKEY!;
}
