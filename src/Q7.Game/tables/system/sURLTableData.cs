using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A link: its kind and region, how it opens, whether it is on, the address and the names of its placeholder values.</summary>
public record struct sURLTableData : ITableRow<sURLTableKey>
{
    public URLType URL_TYPE;
    public URLCountry COUNTRY;
    public URLOpenType OPEN_TYPE;
    /// <summary>The banner number of a BANNER row.</summary>
    public int URL_INDEX;
    /// <summary>0 switches the link off.</summary>
    public int ON;
    /// <summary>The address (with placeholders {0}, {1}... for the values named in <see cref="PARAMETERS"/>), or a widget number.</summary>
    public string? URL;
    /// <summary>Empty, or comma-separated value names, one per placeholder: "NICK_NAME", "USER_ID".</summary>
    public string? PARAMETERS;

    public readonly sURLTableKey Key => new(URL_TYPE, COUNTRY);
}
