using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One item a package holds: its slot, name and count.</summary>
public sealed class UISlot_ShopPackage_Item : UIBaseReuseSlot
{
    public UISlot_Item? slot_Item;
    public UITextMeshQ7? _tmName;
    public UITextMeshQ7? _tmCount;

    public void Setting(stItemBoxData entry)
    {
        var item = TableManager.ItemTable.GetData(entry.ITEM_INDEX);
        if (slot_Item is not null)
        {
            slot_Item.Setting(item);
            slot_Item.SetRuneLevel(0);
        }
        if (_tmName is not null) _tmName.Text = item.NAME;
        if (_tmCount is not null) _tmCount.Text = "x" + GameUtil.CountComma(entry.ITEM_COUNT);
    }
}
