using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>How a goods' purchase limit renews.</summary>
public enum ShopBuyType
{
    /// <summary>The limit does not renew.</summary>
    NONE = 0,
    /// <summary>Renews a number of days after buying.</summary>
    BUY_RESET = 1,
    /// <summary>Renews on a calendar period.</summary>
    DAY_RESET = 2,
}
