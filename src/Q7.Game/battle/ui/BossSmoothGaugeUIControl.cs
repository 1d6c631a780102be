using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The raid boss's HP bar: HP text, face, level and name, a moving edge highlight and a trailing bar, on unscaled time.</summary>
public class BossSmoothGaugeUIControl : UIControl
{
    public const string HpFormat = "{0:##,##}/{1:##,##}";

    public Image? _hpGaugeImage;
    public Image? _moveHilightImage;
    public Image? _prevHpGaugeImage;
    public Label? _textHp;
    public Image? _faceImage;
    public Label? _tmLv;

    private double _shown;
    private double _target;
    private double _max = 1;

    public double Shown => _shown;
    public double TargetValue => _target;

    /// <summary>The HP text; the values are the 64-bit HP the boss has (a boss past 2^31 HP reads as it is).</summary>
    public static string HpText(double hp, double max) =>
        string.Format(CultureInfo.InvariantCulture, HpFormat, (long)hp, (long)max);

    public void Init(double hp, double maxHp, int level, ArmType arm, string? faceName, string? nameKey)
    {
        if (_textHp is not null) _textHp.Text = HpText(hp, maxHp);
        if (_tmLv is not null)
        {
            _tmLv.Owner.SetActive(level > 0);
            if (level > 0) _tmLv.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", level, GameUtil.LocalStringText(nameKey, ""));
        }
        if (_faceImage is not null) GameUtil.LoadSprite_Icon_HeroFace(faceName, _faceImage);
        if (_moveHilightImage is not null) _moveHilightImage.Enabled = false;
        _shown = _target = _max = maxHp;
    }

    public void StartUpdateGauge(double hp)
    {
        _target = hp;
        if (_textHp is not null) _textHp.Text = HpText(hp, _max);
    }

    protected override void Start()
    {
        if (_hpGaugeImage is not null) _hpGaugeImage.FillAmount = 1f;
    }

    protected override void Update()
    {
        if (_hpGaugeImage is null || _moveHilightImage is null || _prevHpGaugeImage is null) return;
        if (_shown != _target) _shown = TrailingGauge.Step(_shown, _target, _max, Time.UnscaledDelta, clampToTarget: false);
        TrailingGauge.Draw(_hpGaugeImage, _moveHilightImage, _prevHpGaugeImage, _shown, _target, _max, -1f);
    }
}
