namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// Whether the hero form can evolve or limit-break now: it has such a change, and its material and its price
    /// are both in the inventory.
    /// </summary>
    public static bool isCharacterChange(sCharacterTableData row)
    {
        if (row.CHANGE_TYPE is not (ChangeType.EVOLUTION or ChangeType.LIMIT_BREAK)) return false;
        var cost = row.GetChangeCost();
        return Holds(cost.ItemId, cost.ItemCount) && Holds(cost.PriceId, cost.PriceCount);

        static bool Holds(int itemIdx, int count) => count <= 0 || (itemIdx > 0 && ItemCount(itemIdx) >= count);
    }
}
