using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The choose-one box: every content of the box with its count, the row tapped marked, a confirmation naming the
/// reward, then the chosen row's <c>ITEM_INDEX</c> handed to the opener, which uses the box. Sends nothing itself.
/// </summary>
public class UIPopup_SelectItem : UIPopup
{
    public const string ConfirmKey = "UI_SELECT_BOX_CONFIRM", ConfirmTitleKey = "BTN_SELECT_BOX_CONFIRM";

    public Label? _tmTitle;
    public ReuseScrollView? _scrollController;

    private UISelectItemArgument? _args;
    private sItemTableData _boxItemTableData;
    private readonly List<stItemBoxData> _itemBoxList = [];
    private int _selectIndex = -1;

    public IReadOnlyList<stItemBoxData> ItemBoxList => _itemBoxList;
    public int SelectIndex => _selectIndex;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_scrollController is not null)
        {
            _scrollController.OnUpdate = OnUpdateSlot;
            _scrollController.SetBtnEvent(OnClickSlot);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _args = argument as UISelectItemArgument;
        _selectIndex = -1;
        _itemBoxList.Clear();
        _boxItemTableData = TableManager.ItemTable.GetData(_args?.selectItem.itemIdx ?? 0);
        if (TableManager.ItemBoxTable.GetGroupItemBoxDataList(_boxItemTableData.VALUE_1) is { } group) _itemBoxList.AddRange(group);
        else Log.Error($"choose-one box {_boxItemTableData.INDEX}: the item box table has no group {_boxItemTableData.VALUE_1}; nothing to choose from");
        _scrollController?.InitializeWithData(_itemBoxList);
        _scrollController?.SetScrollFocus(0);
        if (_tmTitle is not null) _tmTitle.Text = _boxItemTableData.NAME;
        base.Init(argument);
    }

    public override void Close()
    {
        _itemBoxList.Clear();
        _args = null;
        base.Close();
    }

    public void OnUpdateSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_CheckItemBox row || row.nSlotIndex < 0 || row.nSlotIndex >= _itemBoxList.Count) return;
        var data = _itemBoxList[row.nSlotIndex];
        row.Setting(data.INDEX);
        row.SetCount(data.ITEM_COUNT);
        row.SetCheck(row.nSlotIndex == _selectIndex);
    }

    /// <summary>Marks the tapped row; tapping the chosen row again keeps it chosen.</summary>
    public void OnClickSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_CheckItemBox) return;
        _selectIndex = slot.nSlotIndex;
        _scrollController?.Refresh();
    }

    /// <summary>The reward's name as the confirmation says it: a hero's from the character table, else the item's.</summary>
    public static string RewardName(in stItemBoxData row) => row.IsCharacter
        ? TableManager.StringTable.GetLocalString(TableManager.CharacterTable.GetData(row.ITEM_INDEX).NAME_STRING ?? "", "")
        : TableManager.ItemTable.GetData(row.ITEM_INDEX).NAME;

    /// <summary>The select button: asks to confirm the chosen reward; nothing before a row is chosen.</summary>
    public void OnClick_Select()
    {
        if (_selectIndex < 0 || _selectIndex >= _itemBoxList.Count) return;
        var message = CommonText.LocalFormat(ConfirmKey, RewardName(_itemBoxList[_selectIndex]));
        UIPopup_MessageBox.CreateUISystemMessageBox(ConfirmTitleKey, message, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)
            ?.registerEvent(null, OnSelectConfirmed);
    }

    public void OnSelectConfirmed()
    {
        if (_selectIndex < 0 || _selectIndex >= _itemBoxList.Count) return;
        var action = _args?.selectAction;
        int chosen = _itemBoxList[_selectIndex].ITEM_INDEX;
        Back();
        action?.Invoke(chosen);
    }
}
