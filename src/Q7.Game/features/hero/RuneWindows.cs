using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>How the hero screens and the inventory open the rune popups, with the arguments those popups take.</summary>
public static class RuneWindows
{
    public static void OpenUpgrade(stRune rune) =>
        UIManager.inst.OpenWindow(WindowType.Popup_RuneUpgrade, new UIRuneUpgradeArgument { rune = rune }, false);

    /// <summary>The re-roll popup, or the option choice when the rune has re-rolled options waiting.</summary>
    public static void OpenDuctility(stRune rune)
    {
        if (rune.ductilityOptions is { Count: > 0 } waiting)
            UIManager.inst.OpenWindow(WindowType.Popup_RuneDuctilityOptionsSelect, new UIRuneDuctilityOptionsSelectArgument { rune = rune, newOption = [.. waiting] }, false);
        else UIManager.inst.OpenWindow(WindowType.Popup_RuneDuctility, new UIRuneDuctilityArgument { rune = rune }, false);
    }
}
