using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A hero row with an experience gauge that can animate across level-ups, a one-line text under the portrait
/// shortened to 110 units, and a check mark of its own (the portrait's check is <see cref="SetBaseCheck"/>).
/// </summary>
public class UISlot_HeroGageName : UISlot_BaseHero_
{
    public const float TextWidthLimit = 110f;
    public const int MaxRemovedCharacters = 10;

    public SceneObject? _check;
    public Label? _text;
    public UIGauge? _expGauge;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        _expGauge?.SetGaugeBack(GetBarBackSprite(CharacterRow.RARE_TYPE));
        SetGageValue(0);
        SetCheck(false);
        SetText("");
    }

    public override void SetCheck(bool on) => _check?.SetActive(on);

    public void SetBaseCheck(bool on) => base.SetCheck(on);

    public void SetGageValue(float value) => _expGauge?.SetNowGaugeFillAmount(value);

    public void GaugeActive(bool active) => _expGauge?.Owner.SetActive(active);

    public void PlayGauge(int _prevLv, float _prevGauge, int _nextLv, float _nextGauge, Action<int>? onChangeCallback, Action? onFinishCallback) =>
        _expGauge?.Play(_prevLv, _prevGauge, _nextLv, _nextGauge, onChangeCallback, onFinishCallback);

    public void StopGauge() => _expGauge?.Stop();

    /// <summary>Sets the line; one wider than 110 units loses up to 10 characters and gets "..." once it fits.</summary>
    public void SetText(string? text)
    {
        if (_text is null) return;
        _text.Text = text ?? "";
        if (_text.PreferredWidth <= TextWidthLimit) return;
        var shortened = _text.Text;
        for (int i = 0; i < MaxRemovedCharacters && shortened.Length > 0; i++)
        {
            shortened = shortened[..^1];
            _text.Text = shortened;
            if (_text.PreferredWidth < TextWidthLimit)
            {
                _text.Text = shortened + "...";
                return;
            }
        }
    }
}
