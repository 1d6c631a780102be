using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One row of a result's reward list: the item's icon and count, and a won rune's tooltip.</summary>
public class UISlot_BattleResultItemReward : UIBaseReuseSlot
{
    public UISlot_Item? slotItem;
    public Label? texName;

    public void Setting(stItem item)
    {
        if (texName is not null)
            texName.Text = TableManager.ItemTable.GetData(item.itemIdx, out var named) ? named.NAME : "";
        if (slotItem is null) return;
        slotItem.Setting(item.itemIdx);
        slotItem.SetCount(item.count, 0);
        if (TableManager.ItemTable.GetData(item.itemIdx, out var row) && row.ITEM_TYPE == ItemType.RUNE && UserData.dicRune.TryGetValue(item.itemSeq, out var rune))
        {
            slotItem.SetToolTipInfo_ItemIndex(item.itemIdx);
            slotItem.SetToolTipInfo_Rune(rune);
        }
    }
}
