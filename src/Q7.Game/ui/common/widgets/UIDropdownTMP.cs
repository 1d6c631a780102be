using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The game's dropdown list: the engine's behaviour, then a click sound while it is interactable.</summary>
public class UIDropdownTMP : Dropdown
{
    public string soundKey = "SE_UI_TOUCH_COMMON";

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        PlayClick();
    }

    public override void OnSelectItem(Toggle toggle)
    {
        base.OnSelectItem(toggle);
        PlayClick();
    }

    private void PlayClick()
    {
        if (IsInteractable()) SoundManager.inst.PlaySoundBySoundKey(soundKey, 0, 0);
    }
}
