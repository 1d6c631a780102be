using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What a draw button asks the player to pay, or that it stops at the daily limit.</summary>
public enum GachaPayKind
{
    /// <summary>The box's free draw is due: its price item with the amount 0.</summary>
    FREE,
    /// <summary>Enough tickets are held: the tickets.</summary>
    TICKET,
    /// <summary>The price (the shortage check comes after).</summary>
    PRICE,
    /// <summary>The daily limit is used up: only the toast shows.</summary>
    DAY_LIMIT_OVER,
}
