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

/// <summary>One reward: an item, or a hero (also an item whose category is a hero card, shown as the hero it names).</summary>
public class UISlot_RewardItem : UIBaseReuseSlot
{
    public UISlot_Item? _slotItem;
    public UISlotHero? _slotHero;
    public Label? _tmRewardCount;

    private stRewardItem _reward;

    public stRewardItem Reward => _reward;

    public void RewardSetting(stRewardItem reward)
    {
        _reward = reward;
        if (reward.rewardType == RewardType.CHARACTER) ShowHero(TableManager.CharacterTable.GetData(reward.idx));
        else
        {
            var row = TableManager.ItemTable.GetData(reward.idx);
            if (row.ITEM_CATEGORY == eItemCategory.CHARACTER) ShowHero(TableManager.CharacterTable.GetData(row.VALUE_1));
            else
            {
                _slotHero.Hide();
                _slotItem?.Setting(row);
                _slotItem?.Show();
            }
        }
        if (_tmRewardCount is not null) _tmRewardCount.Text = GameUtil.CountComma(reward.count);
    }

    private void ShowHero(sCharacterTableData row)
    {
        _slotItem?.Hide();
        _slotHero?.Setting(row);
        _slotHero.Show();
    }

    public void SetCount_X(int count)
    {
        if (_tmRewardCount is not null) _tmRewardCount.Text = "x " + GameUtil.CountComma(count);
    }
}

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

/// <summary>Shows an item-box row's content in the item icon or in the hero portrait, keeping the row read.</summary>
internal static class ItemOrHero
{
    public static void Show(UISlot_Item? item, UISlotHero? hero, bool isItem, int index, ref sItemTableData itemRow, ref sCharacterTableData heroRow)
    {
        if (isItem)
        {
            itemRow = TableManager.ItemTable.GetData(index);
            item?.Setting(itemRow.Key);
            item?.Show();
            hero.Hide();
        }
        else
        {
            heroRow = TableManager.CharacterTable.GetData(index);
            hero?.Setting(heroRow.INDEX);
            hero.Show();
            item?.Hide();
        }
    }
}
