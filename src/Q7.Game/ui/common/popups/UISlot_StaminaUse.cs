using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A row of the stamina popup: the item's name, icon and owned amount, and the chosen count with plus and minus.</summary>
public class UISlot_StaminaUse : UIBaseReuseSlot
{
    public Label? _tmItemName;
    public Label? _tmItemCount;
    public UISlot_Item? _slotItem;

    private Action<UISlot_StaminaUse, int>? onUseCountChanged;

    public void Setting(StaminaUseEntry entry, Action<UISlot_StaminaUse, int>? handler)
    {
        var row = TableManager.ItemTable.GetData(entry.useItem.itemIdx);
        if (_tmItemName is not null) _tmItemName.Text = row.NAME;
        _slotItem?.Setting(row);
        _slotItem?.SetCount(entry.useItem.count, 0);
        if (_tmItemCount is not null) _tmItemCount.Text = entry.useCount.ToString(CultureInfo.InvariantCulture);
        if (handler is not null) onUseCountChanged = handler;
    }

    /// <summary>The plus button passes 0, the minus button 1.</summary>
    public void onBtn_useItem(int operation) => onUseCountChanged?.Invoke(this, operation);
}
