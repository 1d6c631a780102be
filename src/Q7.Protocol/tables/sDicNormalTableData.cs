namespace Q7;

/// <summary>A step reward of the hero book: a reward for a number of collected heroes.</summary>
public struct sDicNormalTableData : ITableRow<int>
{
    public int NEED_COUNT;
    public int REWARD_ITEM;
    public int REWARD_ITEM_COUNT;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;

    public readonly bool IsClaimable(int collectedCount, IReadOnlyCollection<int> takenSteps) =>
        collectedCount >= NEED_COUNT && !takenSteps.Contains(INDEX);
}
