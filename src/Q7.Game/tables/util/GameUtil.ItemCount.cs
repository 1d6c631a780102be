namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The player's held count of an item: the sum of the counts of its stacks.</summary>
    public static long ItemCount(int itemIdx)
    {
        long count = 0;
        foreach (var item in UserData.dicItem.Values)
            if (item.itemIdx == itemIdx) count += item.count;
        return count;
    }

    /// <summary>The player's gold: every stack of an item of the gold kind.</summary>
    public static long HeldGold() => HeldOfKind(type => type == ItemType.GOLD);

    /// <summary>The player's jewels, paid and free together: one purse for every jewel price, as the server charges them.</summary>
    public static long HeldJewels() => HeldOfKind(type => type is ItemType.CASH or ItemType.CASH_FREE);

    private static long HeldOfKind(Func<ItemType, bool> kind)
    {
        long count = 0;
        foreach (var item in UserData.dicItem.Values)
            if (kind(RecordTables.ItemTable.GetData(item.itemIdx).ITEM_TYPE)) count += item.count;
        return count;
    }

    /// <summary>
    /// Whether the player holds at least <paramref name="amount"/> of an item; false without any stack of it. A price
    /// in jewels counts paid and free jewels together, as the server charges them.
    /// </summary>
    public static bool isPrice(int itemIdx, long amount)
    {
        bool jewel = IsJewel(itemIdx);
        bool any = UserData.dicItem.Values.Any(item => item.itemIdx == itemIdx || (jewel && IsJewel(item.itemIdx)));
        return any && (jewel ? HeldJewels() : ItemCount(itemIdx)) >= amount;
    }

    /// <summary>The colour of a price the player is short of; every price label uses it.</summary>
    public static readonly Q7.Engine.Color ShortColour = new(1f, 0.2f, 0.2f);

    /// <summary>A price's text colour: white while the player can pay it (a price of nothing always), else the short colour.</summary>
    public static Q7.Engine.Color PriceColour(int itemIdx, long amount) => amount <= 0 || isPrice(itemIdx, amount) ? Q7.Engine.Color.White : ShortColour;

    /// <summary>Whether every listed item is held at its listed count (an item without a stack fails even for 0); false for a missing list.</summary>
    public static bool isPrice(int[]? items, long[]? counts)
    {
        if (items is null || counts is null) return false;
        for (int i = 0; i < items.Length; i++)
            if (!isPrice(items[i], i < counts.Length ? counts[i] : 0)) return false;
        return true;
    }

    /// <summary>Paid or free jewels: one purse for every price.</summary>
    public static bool IsJewel(int itemIdx) => RecordTables.ItemTable.GetData(itemIdx).ITEM_TYPE is ItemType.CASH or ItemType.CASH_FREE;

    /// <summary>
    /// Whether a soul item can release its hero: the player owns no hero of the group of the character row keyed by
    /// the soul's index, and <paramref name="count"/> reaches the ITEM_COUNT of the soul's auto-make row.
    /// </summary>
    public static bool isCharacterRelease(int itemIdx, int count)
    {
        int group = TableManager.CharacterTable.GetData(itemIdx).GROUP_ID;
        foreach (var hero in UserData.dicCharacter.Values)
            if (hero.GetTableData().GROUP_ID == group) return false;
        return count >= TableManager.ItemAutoMakeTable.GetData(itemIdx).ITEM_COUNT;
    }

    /// <summary>
    /// Whether the souls held of an item, summed over all its stacks as the release takes them, can release its hero.
    /// The marks use this, so a soul split over stacks is marked when the release would take it.
    /// </summary>
    public static bool isCharacterRelease(int itemIdx) => isCharacterRelease(itemIdx, (int)Math.Min(int.MaxValue, ItemCount(itemIdx)));
}
