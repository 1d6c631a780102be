using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The developer variant of the settings: the graphic rows with a texture row that stores nothing, the volumes, two
/// game-play switches and the ten battle-cut switches of the two teams, and the logout. Nothing but the logout
/// goes to the server.
/// </summary>
public class UIPopup_OptionTest : UIOptionWindow
{
    public UIToggle?[] _tglGraphic_Simple = [];
    public UIToggle?[] _tglGraphic_Resolutions = [];
    public UIToggle?[] _tglGraphic_Textures = [];
    public UIToggle?[] _tglGraphic_Frames = [];
    /// <summary>The skill background and caption switches.</summary>
    public UIToggle?[] _tglGamePlay = [];
    /// <summary>The appear, skill, strike, standby and command cuts, blue then red team each.</summary>
    public UIToggle?[] _tglBattleCutscene = [];

    private int _lastSimple = -1, _lastResolution = -1, _lastTexture = -1, _lastFrame = -1;

    public int LastTexture => _lastTexture;

    public override System.Collections.IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        LoadSwitches(_tglBattleCutscene);
        ClearRow(_tglGraphic_Simple);
        ClearRow(_tglGraphic_Textures);
        TurnOnInRow(_tglGraphic_Resolutions, Stored(OptionKey.Graphic_ResolutionStep));
        TurnOnInRow(_tglGraphic_Frames, Stored(OptionKey.Graphic_FrameStep));
        LoadSliders();
        LoadSwitches(_tglGamePlay);
    }

    public void OnValueChanged_Simple(Toggle toggle)
    {
        if (TurnedOn<GraphicQuality>(toggle) is not { } q || q == _lastSimple) return;
        _lastSimple = q;
        if (q is < 0 or > 3) return;
        if (q != _lastResolution) TurnOnInRow(_tglGraphic_Resolutions, q);
        // The texture row keeps no value, so it always follows the preset.
        if (q != _lastTexture) TurnOnInRow(_tglGraphic_Textures, q);
        if (q != _lastFrame) TurnOnInRow(_tglGraphic_Frames, q);
    }

    public void OnValueChanged_Resolution(Toggle toggle) => Row(toggle, ref _lastResolution, OptionKey.Graphic_ResolutionStep);

    public void OnValueChanged_Frame(Toggle toggle) => Row(toggle, ref _lastFrame, OptionKey.Graphic_FrameStep);

    /// <summary>The texture row stores no option and records no value.</summary>
    public void OnValueChanged_Texture(Toggle toggle) { }

    private void Row(Toggle toggle, ref int last, OptionKey key)
    {
        if (TurnedOn<GraphicQuality>(toggle) is not { } v || v == last) return;
        last = v;
        if (v is >= 0 and <= 3) SaveAndApply(key, v);
        RefreshSimpleToggle();
    }

    public void RefreshSimpleToggle()
    {
        ClearRow(_tglGraphic_Simple);
        // The texture row records nothing, so a preset is marked when resolution and frame agree.
        if (_lastResolution != -1 && _lastResolution == _lastFrame)
        {
            int preset = Stored(OptionKey.Graphic_ResolutionStep);
            if (preset >= 0 && preset < _tglGraphic_Simple.Length && _tglGraphic_Simple[preset] is { } toggle)
            {
                toggle.DefaultIsOn(true);
                return;
            }
        }
        _lastSimple = (int)GraphicQuality.NONE;
    }

    public void OnValueChangedTgl_CheckOnOff(Toggle toggle)
    {
        if (!IsShow || OptionRules.KeyOfControl(toggle.Owner.Name) is not { } key) return;
        SaveAndApply(key, toggle.IsOn ? 1 : 0);
    }
}
