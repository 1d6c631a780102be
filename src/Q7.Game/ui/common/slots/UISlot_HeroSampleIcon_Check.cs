using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A list row holding a hero face and a selection mark.</summary>
public class UISlot_HeroSampleIcon_Check : UIBaseReuseSlot
{
    public UISlotBaseHeroSampleIcon? uISlotBaseHero;
    public Image? _iSelect;

    public void Setting(sCharacterTableData row) => uISlotBaseHero?.Setting(row);

    public void SetCheck(bool on)
    {
        if (_iSelect is null) return;
        _iSelect.Owner.SetActive(on);
        // The chosen face's mark blinks, from its brightest each time it is chosen.
        _iSelect.GetComponent<UIImage_Flicker>()?.SetCheck(on);
    }
}
