namespace Q7.Server;

/// <summary>
/// A grant that would take a count past what a stack holds (int.MaxValue). Thrown from the one place counts are
/// raised; the dispatcher answers the request ITEM_COUNT_MAX_OVER and rolls back everything it did, the price
/// included, so no grant is ever cut short and called a success.
/// </summary>
internal sealed class HoldingCapException(int itemIdx, long held, long amount)
    : Exception($"item {itemIdx}: {held} held and {amount} more pass the most a stack holds, {int.MaxValue}")
{
    public int ItemIdx { get; } = itemIdx;

    /// <summary>The count after adding <paramref name="amount"/> to <paramref name="held"/>; throws when it passes the cap.</summary>
    public static int Raised(int itemIdx, long held, long amount)
    {
        long total = held + amount;
        if (total > int.MaxValue) throw new HoldingCapException(itemIdx, held, amount);
        return (int)total;
    }
}
