namespace Q7;

/// <summary>
/// The price of a chapter's entry refill: the base price plus a step per refill bought today (<c>PLUS</c>), or
/// times a factor per refill bought (<c>DOUBLE</c>). The client shows it and the server charges it, so both
/// compute it here.
/// </summary>
public static class ChargeCostRule
{
    /// <summary>The price of the next refill after <paramref name="bought"/> refills today; 0 for an unknown rule.</summary>
    public static int Price(ChargeCostType type, int basePrice, int value, int bought) => type switch
    {
        ChargeCostType.PLUS => basePrice + value * bought,
        ChargeCostType.DOUBLE => (int)(basePrice * MathF.Pow(value, bought)),
        _ => 0,
    };
}
