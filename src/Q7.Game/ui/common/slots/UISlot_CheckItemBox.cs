using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One row of an item box's contents, an item or a hero, with a check mark and a count.</summary>
public class UISlot_CheckItemBox : UIBaseReuseSlot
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
    public stItemBoxData ItemBoxData => _itemBoxData;

    public void Setting(int boxRowIndex)
    {
        _itemBoxData = TableManager.ItemBoxTable.GetData(boxRowIndex);
        _isItem = _itemBoxData.ITEM_CATEGORY != eItemCategory.CHARACTER;
        SettingContent(_itemBoxData.ITEM_INDEX);
    }

    public void Setting(bool isItem, int index)
    {
        _isItem = isItem;
        SettingContent(index);
    }

    public void SettingContent(int index)
    {
        ItemOrHero.Show(_slotItem, _slotHero, _isItem, index, ref _itemTableData, ref _characterTableData);
        if (_tmName is not null) _tmName.Text = _isItem ? _itemTableData.NAME : GameUtil.LocalStringText(_characterTableData.NAME_STRING, "");
    }

    public void SetCheck(bool on)
    {
        if (_isItem) _slotItem?.SetSelect(on);
        else _slotHero?.SetCheck(on);
    }

    public void SetCount(int count)
    {
        if (_isItem) _slotItem?.SetCount(count, 0);
    }

    /// <summary>An empty No / Yes box whose buttons only close it.</summary>
    public void OnClick_Use()
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("", "", eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => { });
    }
}
