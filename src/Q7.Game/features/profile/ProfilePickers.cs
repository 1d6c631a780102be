using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>A picker of one row in a pooled list: the rows are drawn by <see cref="UpdateCell"/>, a press selects its row.</summary>
public abstract class UIPickerPopup : UIPopup
{
    public ReuseScrollView? _view;

    protected int selected = -1;

    public int Selected => selected;

    public override System.Collections.IEnumerator Load(IWindowArgument? argument)
    {
        if (_view is not null)
        {
            _view.OnUpdate = UpdateCell;
            _view.SetBtnEvent(OnCell);
        }
        yield return base.Load(argument);
    }

    protected abstract void UpdateCell(UIBaseReuseSlot cell);

    public virtual void OnCell(UIBaseReuseSlot cell)
    {
        selected = cell.nSlotIndex;
        _view?.Refresh();
    }
}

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

/// <summary>The own profile's support hero picker: the player's heroes but the present one, by rarity, with their power.</summary>
public class UIPopup_HeroIconListChange : UIPickerPopup
{
    public UIButton? _btnSelect;

    private UIHeroIconListChangeArgument? argument;

    public IReadOnlyList<stCharacterInfo> Shown => argument?.heroList ?? [];

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIHeroIconListChangeArgument;
        _btnSelect?.SetInteractable(false);
        if (this.argument is { } arg)
        {
            GameUtil.HeroSort((int)HeroArrayType.Array_Rare, arg.heroList);
            _view?.InitializeWithData(arg.heroList);
            _view?.SetScrollFocus(0);
        }
        base.Init(argument);
    }

    protected override void UpdateCell(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_HeroGageName slot || argument?.heroList is not { } list || cell.nSlotIndex >= list.Count) return;
        var hero = list[cell.nSlotIndex];
        slot.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
        slot._uISlotHero?.SetLv(hero.level);
        slot.SetGageValue(1f);
        slot.SetText(GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        slot.SetCheck(cell.nSlotIndex == selected);
    }

    public override void OnCell(UIBaseReuseSlot cell)
    {
        base.OnCell(cell);
        if (selected >= 0) _btnSelect?.SetInteractable(true);
    }

    public void OnBtn_Change()
    {
        if (selected < 0 || argument?.heroList is not { } list || selected >= list.Count)
        {
            ToastMessageBox.Create("PROFILE_REINFORCE_NO_SELECT");
            return;
        }
        argument.onChangeCallback?.Invoke(list[selected]);
    }

    public override void Close()
    {
        selected = -1;
        argument?.heroList.Clear();
        base.Close();
    }
}
