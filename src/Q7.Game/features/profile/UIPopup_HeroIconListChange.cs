using Q7.Engine;

namespace Q7.Game.Features;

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
