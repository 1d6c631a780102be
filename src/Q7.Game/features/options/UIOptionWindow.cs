using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What the system and the developer option popups share: the option store, the rows of toggles named after their
/// values, the three volume sliders with their step buttons, the on/off toggles bound by name to an option, and the
/// logout. A change is saved and applied at once.
/// </summary>
public abstract class UIOptionWindow : UIPopup
{
    public Slider?[] _sliders = [];
    /// <summary>Beside each slider of <see cref="_sliders"/>, its volume in per cent; a bar alone does not say what is set.</summary>
    public Label?[] _txtSliderValues = [];

    /// <summary>The stored value of an option, or its default while none is stored.</summary>
    public static int Stored(OptionKey key) => UserData.dicSetting.TryGetValue(key, out var v) ? v : GameMain.OptionDefaults[(int)key];

    public static void SaveAndApply(OptionKey key, int value)
    {
        UserData.SaveOptionValue(key, value);
        GameMain.ApplyOptionValue(key);
    }

    /// <summary>Turns every toggle of a row off without running handlers.</summary>
    protected static void ClearRow(IReadOnlyList<Toggle?> row)
    {
        foreach (var toggle in row) toggle?.SetIsOnWithoutNotify(false);
    }

    /// <summary>Clears a row and turns on its toggle at <paramref name="index"/> without the click sound; its handler runs.</summary>
    protected static void TurnOnInRow(IReadOnlyList<UIToggle?> row, int index)
    {
        ClearRow(row);
        if (index >= 0 && index < row.Count) row[index]?.DefaultIsOn(true);
    }

    /// <summary>
    /// The enumeration value a toggle that just turned on is named after; null when it turned off or its name is
    /// none. A row keeps one toggle on: pressing the one that is on turns it back on, without running anything.
    /// </summary>
    protected static int? TurnedOn<T>(Toggle toggle) where T : struct, Enum
    {
        if (!toggle.IsOn)
        {
            if (toggle.Group is { } group && !group.AnyTogglesOn()) toggle.SetIsOnWithoutNotify(true);
            return null;
        }
        return OptionRules.ValueOfName<T>(toggle.Owner.Name) is { } value ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>Sets the sliders from the store; their handler ignores it while the window is not shown.</summary>
    protected void LoadSliders()
    {
        foreach (var slider in _sliders)
        {
            if (slider is not null && OptionRules.KeyOfControl(slider.Owner.Name) is { } key) slider.Value = Stored(key);
            ShowSliderValue(slider);
        }
    }

    /// <summary>The volume a slider sets, in per cent: the stored step is a tenth of the full volume.</summary>
    public static string VolumeText(float value) => $"{OptionRules.SliderValue(value) * 10}%";

    private void ShowSliderValue(Slider? slider)
    {
        int at = slider is null ? -1 : Array.IndexOf(_sliders, slider);
        if (at >= 0 && at < _txtSliderValues.Length && _txtSliderValues[at] is { } label) label.Text = VolumeText(slider!.Value);
    }

    /// <summary>Sets on/off toggles from the store (on for any value but 0) without running their handlers.</summary>
    protected static void LoadSwitches(IEnumerable<Toggle?> toggles)
    {
        foreach (var toggle in toggles)
            if (toggle is not null && OptionRules.KeyOfControl(toggle.Owner.Name) is { } key) SetSwitch(toggle, Stored(key) != 0);
    }

    /// <summary>Shows a stored state on a switch without running its handler; its knob follows.</summary>
    protected static void SetSwitch(Toggle? toggle, bool on)
    {
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(on);
        toggle.GetComponent<UIToggleQ7>()?.OnClick(on);
    }

    public void OnValueChangedSld_StepUpDown(Slider slider)
    {
        ShowSliderValue(slider);
        if (!IsShow || OptionRules.KeyOfControl(slider.Owner.Name) is not { } key) return;
        SaveAndApply(key, OptionRules.SliderValue(slider.Value));
    }

    public void OnClickBtn_SliderStepDown(Slider slider) => slider.Value -= 1;

    public void OnClickBtn_SliderStepgUp(Slider slider) => slider.Value += 1;

    /// <summary>The step buttons of the template name their slider by its place in <see cref="_sliders"/>.</summary>
    public void OnClickBtn_SliderStepDown(int slider)
    {
        if (slider >= 0 && slider < _sliders.Length && _sliders[slider] is { } s) OnClickBtn_SliderStepDown(s);
    }

    public void OnClickBtn_SliderStepgUp(int slider)
    {
        if (slider >= 0 && slider < _sliders.Length && _sliders[slider] is { } s) OnClickBtn_SliderStepgUp(s);
    }

    public void OnBtn_Logout() => SendPkt_Logout();

    /// <summary>The game logout, then the platform's sign-out, no provider and the title again.</summary>
    public static void SendPkt_Logout() => UIPopup_Logout.SendPkt_GameLogout();
}
