using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The own profile's icon picker: the portraits the server allows, one marked, confirmed by the button.</summary>
public class UIPopup_ProfileIconList : UIPickerPopup
{
    private UIProfileIconListArgument? argument;

    public IReadOnlyList<int> Shown => argument?.list ?? [];

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIProfileIconListArgument;
        if (this.argument?.list is { } list && _view is not null)
        {
            _view.InitializeWithData(list);
            _view.SetScrollFocus(0);
        }
        selected = -1;
        base.Init(argument);
    }

    protected override void UpdateCell(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_HeroSampleIcon_Check slot || argument?.list is not { } list || cell.nSlotIndex >= list.Length) return;
        slot.Setting(TableManager.CharacterTable.GetData(list[cell.nSlotIndex]));
        slot.SetCheck(cell.nSlotIndex == selected);
    }

    public void OnBtn_Change()
    {
        if (selected < 0 || argument?.list is not { } list || selected >= list.Length)
        {
            ToastMessageBox.Create("PROFILE_NO_SELECT_IMAGE");
            return;
        }
        argument.onChangeCallback?.Invoke(list[selected]);
    }

    public override void Close()
    {
        selected = -1;
        if (argument is not null) argument.list = null;
        _view?.InitializeWithData(null);
        argument = null;
        base.Close();
    }
}
