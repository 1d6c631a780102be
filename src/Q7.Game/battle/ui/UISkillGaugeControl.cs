using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The player's side skill gauge: an image sized to the value, its text, and an effect and sound when it fills.</summary>
public class UISkillGaugeControl : UIControl
{
    public const string FullSound = "SE_UI_BATTLE_FULL_CRARGE";

    private enum FullState { NONE = 0, NO_FULL = 1, FULL = 2 }

    public RectTransform? _gaugeRect;
    public Image? _gaugeImage;
    public Image? _moveHilightImage;
    public Label? _gaugeText;
    public UIParticles? _gaugeFullEffect;

    private UIBattleCommonInfoArgument? _info;
    private FullState _state;

    public bool IsFull => _state == FullState.FULL;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _state = FullState.NONE;
        _gaugeFullEffect?.Stop();
        _info = argument as UIBattleCommonInfoArgument;
    }

    protected override void Update()
    {
        if (_info is null) return;
        float ratio = _info.SkillGaugeMaxValue > 0 ? _info.SkillGaugeValue / _info.SkillGaugeMaxValue : 0f;
        if (_gaugeImage?.Transform is RectTransform rect && _gaugeRect is not null)
            rect.SizeDelta = new Vector2(Math.Clamp(ratio, 0f, 1f) * _gaugeRect.Size.X, _gaugeRect.Size.Y);
        var now = !(ratio < 1f) ? FullState.FULL : FullState.NO_FULL;
        if (now != _state)
        {
            if (now == FullState.FULL)
            {
                _gaugeFullEffect?.Play(0);
                if (SoundManager.Exists) SoundManager.inst.PlaySoundBySoundKey(FullSound);
                if (_moveHilightImage is not null) _moveHilightImage.Enabled = false;
            }
            else
            {
                _gaugeFullEffect?.Stop();
                if (_moveHilightImage is not null) _moveHilightImage.Enabled = true;
            }
            _state = now;
        }
        if (_gaugeText is not null) _gaugeText.Text = ((long)Math.Floor(_info.SkillGaugeValue)).ToString(CultureInfo.InvariantCulture);
    }
}
