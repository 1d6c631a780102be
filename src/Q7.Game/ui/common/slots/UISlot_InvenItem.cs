using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>An inventory cell: one item icon with sell-selection, lock and attention marks.</summary>
public class UISlot_InvenItem : UIBaseReuseSlot
{
    public UISlot_Item? _item;
    public SceneObject? _select;
    public SceneObject? _goLock;
    public SceneObject? _attention;

    public void Setting(sItemTableData row)
    {
        _item?.Setting(row);
        SellSelect(false);
        SetLock(false);
        SetAttention(false);
    }

    public void SellSelect(bool on) => _select?.SetActive(on);
    public void SetLock(bool on) => _goLock?.SetActive(on);
    public void SetAttention(bool on) => _attention?.SetActive(on);
    public UISlot_Item? GetItem() => _item;
}
