using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Chooses the language of the character voices; nothing is applied at once.</summary>
public class UIPopup_OptionVoice : UIPopup
{
    public UIToggle?[] _tglVoice = [];

    private int _last = -1;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        int stored = UIOptionWindow.Stored(OptionKey.Voice_SelectLanguage);
        if (stored >= 0 && stored < _tglVoice.Length && _tglVoice[stored] is { } toggle)
        {
            // A toggle already on would not report the turn, so the row is cleared first.
            foreach (var t in _tglVoice) t?.SetIsOnWithoutNotify(false);
            toggle.DefaultIsOn(true);
        }
    }

    public void OnValueChanged_Voice(Toggle toggle)
    {
        if (!toggle.IsOn || OptionRules.ValueOfName<VoiceLanguage>(toggle.Owner.Name) is not { } language || (int)language == _last) return;
        _last = (int)language;
        UserData.dicSetting[OptionKey.Voice_SelectLanguage] = _last;
        GameUtil.Config_SetInt(ConfigCategory.Option, OptionKey.Voice_SelectLanguage, _last);
    }
}
