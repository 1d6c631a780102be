using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One row of an item box, shown as an item or as a hero; only the hero form has a check mark.</summary>
public class UISlot_CheckSlot : UIBaseReuseSlot
{
    public UISlot_Item? _slotItem;
    public UISlotHero? _slotHero;
    /// <summary>Optional: the name of what the row shows (the hero's or the item's).</summary>
    public Label? _tmName;

    private bool _isItem;
    private stItemBoxData _itemBoxData;
    private sItemTableData _itemTableData;
    private sCharacterTableData _characterTableData;

    public bool IsItem => _isItem;

    public void Setting(int boxRowIndex)
    {
        _slotItem?.Hide();
        _slotHero.Hide();
        _itemBoxData = TableManager.ItemBoxTable.GetData(boxRowIndex);
        _isItem = _itemBoxData.ITEM_CATEGORY != eItemCategory.CHARACTER;
        ItemOrHero.Show(_slotItem, _slotHero, _isItem, _itemBoxData.ITEM_INDEX, ref _itemTableData, ref _characterTableData);
    }

    public void SetCheck(bool on)
    {
        if (!_isItem) _slotHero?.SetCheck(on);
    }
}
