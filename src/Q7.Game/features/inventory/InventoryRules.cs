using System.Globalization;

namespace Q7.Game.Features;

/// <summary>
/// The inventory's decisions that need no window: what each tab lists, the rune filters and order, whether a record
/// sells, its grade for the sale toggles, what a sale pays and the sale popup's count.
/// </summary>
public static class InventoryRules
{
    /// <summary>
    /// The records of a tab: other items are every held stack that is neither a point item nor a soul, in store
    /// order; souls are the held soul stacks by index, then count; runes are the item views of the runes no hero wears.
    /// </summary>
    public static List<stItem> TabItems(InvenTab tab, IEnumerable<stItem> items, IEnumerable<stRune> runes)
    {
        var list = new List<stItem>();
        switch (tab)
        {
            case InvenTab.RUNE:
                foreach (var rune in runes)
                    if (rune.characterSeq <= 0) list.Add(rune.item);
                break;
            case InvenTab.SOUL:
                foreach (var item in items)
                    if (item.count >= 1 && TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.SOUL) list.Add(item);
                GameUtil.HeroSoulSort(list);
                break;
            default:
                foreach (var item in items)
                {
                    if (item.count < 1) continue;
                    var row = TableManager.ItemTable.GetData(item.itemIdx);
                    if (row.ITEM_CATEGORY != eItemCategory.POINT && row.ITEM_TYPE != ItemType.SOUL) list.Add(item);
                }
                break;
        }
        return list;
    }

    /// <summary>The set group of the set filter's option: its position written with "01" after it (1 → 101); 0 for all.</summary>
    public static int SetGroupOfOption(int option) =>
        option <= 0 ? 0 : int.Parse(option.ToString(CultureInfo.InvariantCulture) + "01", CultureInfo.InvariantCulture);

    /// <summary>
    /// The rune tab's list: the runes of the part, set option and main-ability letter (0: any), in the rune order
    /// (star grade and level down, part up, newest first).
    /// </summary>
    public static List<stItem> FilterRunes(IEnumerable<stItem> runes, int part, int setOption, int mainAbility)
    {
        int group = SetGroupOfOption(setOption);
        var kept = new List<stItem>();
        foreach (var rune in runes)
        {
            var row = TableManager.RuneTable.GetData(rune.itemIdx);
            if (part != 0 && (int)row.TYPE != part) continue;
            if (group != 0 && row.SET_GROUP_ID != group) continue;
            if (mainAbility != 0 && (int)row.MAIN_ABILITY_TYPE != mainAbility) continue;
            kept.Add(rune);
        }
        GameUtil.RuneSort(kept);
        return kept;
    }

    /// <summary>Whether a record's item row names an item its sale pays; a rune's item row too.</summary>
    public static bool IsSellable(in stItem record) => TableManager.ItemTable.GetData(record.itemIdx).SELL_ITEM_INDEX >= 1;

    /// <summary>The grade of a record for the sale toggles: a rune's star grade, a soul's hero's birth rarity.</summary>
    public static int SaleGrade(InvenTab tab, in stItem record) => tab == InvenTab.RUNE
        ? TableManager.RuneTable.GetData(record.itemIdx).STAR_GRADE
        : TableManager.CharacterTable.GetData(record.itemIdx).BORN_RARE;

    /// <summary>
    /// What selling <paramref name="entries"/> whole pays, one total per paying item in the order the items first
    /// appear: items pay SELL_PRICE × count of their SELL_ITEM_INDEX, runes both columns of their break row. A rune
    /// without a break row adds nothing.
    /// </summary>
    public static List<SaleTotal> SaleTotals(InvenTab tab, IEnumerable<stItem> entries)
    {
        var totals = new List<SaleTotal>();
        foreach (var entry in entries)
        {
            if (tab == InvenTab.RUNE)
            {
                var price = TableManager.RuneBreakTable.GetData(UserData.GetRune(entry.itemSeq));
                AddTotal(totals, price.SELL_ITEM_INDEX_1, price.SELL_ITEM_PRICE_1);
                AddTotal(totals, price.SELL_ITEM_INDEX_2, price.SELL_ITEM_PRICE_2);
            }
            else
            {
                var row = TableManager.ItemTable.GetData(entry.itemIdx);
                AddTotal(totals, row.SELL_ITEM_INDEX, (long)row.SELL_PRICE * entry.count);
            }
        }
        return totals;
    }

    private static void AddTotal(List<SaleTotal> totals, int itemIdx, long amount)
    {
        if (itemIdx <= 0) return;
        int at = totals.FindIndex(t => t.itemIdx == itemIdx);
        if (at >= 0) totals[at] = totals[at] with { amount = totals[at].amount + amount };
        else totals.Add(new SaleTotal(itemIdx, amount));
    }

    /// <summary>A sale popup count within 1 and the held count.</summary>
    public static int ClampSellCount(int count, int held) => Math.Clamp(count, 1, Math.Max(1, held));

    /// <summary>The pieces a slider value sells: the value cut to a whole number, within 1 and the held count.</summary>
    public static int SliderSellCount(float value, int held) => ClampSellCount((int)MathF.Truncate(value), held);

    /// <summary>"+level " before a name from level 1, the name alone otherwise.</summary>
    public static string LevelName(int level, string name) => RuneRules.LevelName(level, name);
}
