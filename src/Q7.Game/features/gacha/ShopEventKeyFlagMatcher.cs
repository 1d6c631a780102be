using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Finds the player's period item that is the key flag of an event's goods.</summary>
public sealed class ShopEventKeyFlagMatcher(int keyFlagItemIndex)
{
    /// <summary>The key flag's item index; -1 when the goods' box holds none.</summary>
    public int keyFlagItemIndex = keyFlagItemIndex;

    public bool Match(stEventShopItem item) => item.itemIdx == keyFlagItemIndex;

    /// <summary>The first item of category FLAG in the box a goods gives, in box order; -1 when there is none.</summary>
    public static int KeyFlagOf(in sShopData goods)
    {
        foreach (var entry in TableManager.ItemBoxTable.GetGroupItemBoxDataList(goods.ITEM_INDEX) ?? [])
        {
            var item = TableManager.ItemTable.GetData(entry.ITEM_INDEX);
            if (item.Key == entry.ITEM_INDEX && item.ITEM_CATEGORY == eItemCategory.FLAG) return entry.ITEM_INDEX;
        }
        return -1;
    }
}
