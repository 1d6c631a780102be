using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// One HP bar that glides to a new value in 0.125 s of game time and wears its low-HP sprite at 20 % or less.
/// A bar that has shown nothing yet (or was emptied) starts its next glide from the maximum.
/// </summary>
public class SmoothGaugeUIControl : Component
{
    public const float LowThreshold = 0.2f;

    public Image? imageGauge;
    public Sprite? normalGaugeSprite;
    public Sprite? lowHpGaugeSprite;

    private float _target;
    private float _start;
    private float _max;
    private float _shown;
    private float _glideStart;
    private bool _initialised;

    public float Shown => _shown;
    public float TargetValue => _target;
    public float Maximum => _max;
    public bool IsGliding => _glideStart != 0f;

    public void Init(float value, float max, bool apply)
    {
        _target = value;
        _start = max;
        _max = max;
        _initialised = apply;
        if (apply && imageGauge is not null)
        {
            imageGauge.FillAmount = max > 0 ? value / max : 1f;
            PickSprite(imageGauge.FillAmount);
        }
    }

    public virtual void StartUpdateGauge(float value)
    {
        _glideStart = (float)Time.Elapsed;
        // Time 0 would read as idle: a glide started at the very first instant begins a hair later.
        if (_glideStart == 0f) _glideStart = float.Epsilon;
        _start = _shown == 0f ? _max : _shown;
        _target = value;
    }

    protected override void Start()
    {
        if (imageGauge is not null && !_initialised) imageGauge.FillAmount = 1f;
    }

    protected override void Update()
    {
        if (_glideStart == 0f) return;
        float t = Math.Clamp(((float)Time.Elapsed - _glideStart) * 8f, 0f, 1f);
        _shown = _start + (_target - _start) * t;
        if (imageGauge is null) return;
        float previous = imageGauge.FillAmount;
        // A maximum of 0 keeps the bar full rather than dividing by it.
        float fill = _max > 0 ? Math.Clamp(_shown / _max, 0f, 1f) : 1f;
        imageGauge.FillAmount = fill;
        if (fill == 0f) _glideStart = 0f;
        if ((previous <= LowThreshold) != (fill <= LowThreshold)) PickSprite(fill);
    }

    private void PickSprite(float fill)
    {
        if (imageGauge is null) return;
        var sprite = fill <= LowThreshold ? lowHpGaugeSprite : normalGaugeSprite;
        if (sprite is not null) imageGauge.Sprite = sprite;
    }
}

/// <summary>The trailing-bar motion the boss bar and the side bars share: 7.5 % of the distance per 1/60 s, whole steps, a snap under 1 %.</summary>
internal static class TrailingGauge
{
    /// <summary>The next shown value; <paramref name="clampToTarget"/> keeps it from passing the target.</summary>
    public static double Step(double shown, double target, double max, float delta, bool clampToTarget)
    {
        if (Math.Abs(target - shown) < max * 0.01) return target;
        double step = Math.Truncate(delta * ((target - shown) * 0.075) * 60);
        double next = shown + step;
        if (!clampToTarget) return next;
        return target < shown ? Math.Max(target, next) : Math.Min(target, next);
    }

    /// <summary>Fills the bar, puts the highlight at its moving edge, or settles the trailing bar when there is no motion.</summary>
    public static void Draw(Image bar, Image highlight, Image trailing, double shown, double target, double max, float edgeSign)
    {
        float fill = max > 0 ? (float)Math.Clamp(shown / max, 0, 1) : 1f;
        if (shown == target)
        {
            trailing.FillAmount = max > 0 ? (float)Math.Clamp(target / max, 0, 1) : 1f;
            highlight.Enabled = false;
            return;
        }
        bar.FillAmount = fill;
        var rect = highlight.Transform as RectTransform;
        var width = (bar.Transform as RectTransform)?.Size.X ?? 0f;
        if (rect is not null) rect.AnchoredPosition = new Vector2(edgeSign * width * (1 - fill), 0);
        highlight.Enabled = true;
    }
}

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

/// <summary>Both sides' total HP bars, fed by the side HP hooks of the battle's record, with trailing bars on game time.</summary>
public class UITeamHpGaugeControl : UIControl
{
    public Image? _blueTeamHpGaugeImage;
    public Image? _redTeamHpGaugeImage;
    public Image? _blueTeamMoveHilightImage;
    public Image? _redTeamMoveHilightImage;
    public Image? _blueTeamPrevHpGaugeImage;
    public Image? _redTeamPrevHpGaugeImage;

    private UIBattleCommonInfoArgument? _info;
    private long _blueShown, _redShown, _blueTarget, _redTarget;

    public long BlueShown => _blueShown;
    public long RedShown => _redShown;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _info = argument as UIBattleCommonInfoArgument;
        if (_info is null) return;
        _info.OnDamageMyTeamHP_ModeCallback = OnBlueHp;
        _info.OnHealMyTeamHP_ModeCallback = OnBlueHp;
        _info.OnDamageEnemyTeamHP_ModeCallback = OnRedHp;
        _info.OnHealEnemyTeamHP_ModeCallback = OnRedHp;
        _blueShown = _blueTarget = _info.MyTeamCurrentHp;
        _redShown = _redTarget = _info.EnemyTeamCurrentHp;
        Fill(_blueTeamHpGaugeImage, _blueTeamPrevHpGaugeImage, _blueShown, _info.MyTeamMaxHp);
        Fill(_redTeamHpGaugeImage, _redTeamPrevHpGaugeImage, _redShown, _info.EnemyTeamMaxHp);
        if (_blueTeamMoveHilightImage is not null) _blueTeamMoveHilightImage.Enabled = false;
        if (_redTeamMoveHilightImage is not null) _redTeamMoveHilightImage.Enabled = false;
    }

    private static void Fill(Image? bar, Image? trailing, long hp, long max)
    {
        float fill = max > 0 ? (float)Math.Clamp((double)hp / max, 0, 1) : 1f;
        if (bar is not null) bar.FillAmount = fill;
        if (trailing is not null) trailing.FillAmount = fill;
    }

    private void OnBlueHp(long hp)
    {
        if (_info is { MyTeamMaxHp: > 0 } && _blueTeamHpGaugeImage is not null) _blueTarget = hp;
    }

    private void OnRedHp(long hp)
    {
        if (_info is { EnemyTeamMaxHp: > 0 } && _redTeamHpGaugeImage is not null) _redTarget = hp;
    }

    protected override void Update()
    {
        if (_info is null || _blueTeamHpGaugeImage is null || _redTeamHpGaugeImage is null || _blueTeamMoveHilightImage is null
            || _redTeamMoveHilightImage is null || _blueTeamPrevHpGaugeImage is null || _redTeamPrevHpGaugeImage is null) return;
        _blueShown = Side(_blueTeamHpGaugeImage, _blueTeamMoveHilightImage, _blueTeamPrevHpGaugeImage, _blueShown, _blueTarget, _info.MyTeamMaxHp);
        _redShown = Side(_redTeamHpGaugeImage, _redTeamMoveHilightImage, _redTeamPrevHpGaugeImage, _redShown, _redTarget, _info.EnemyTeamMaxHp);
    }

    private static long Side(Image bar, Image highlight, Image trailing, long shown, long target, long max)
    {
        if (shown != target && max > 0) shown = (long)TrailingGauge.Step(shown, target, max, Time.Delta, clampToTarget: true);
        TrailingGauge.Draw(bar, highlight, trailing, shown, target, max, +1f);
        return shown;
    }
}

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

/// <summary>
/// Turns a continuous gauge into ten steps: mirrors its fill rounded down to tenths into a second image, slides a
/// marker to the newest step, and blinks a full-charge image (0.2 s shown, 1.2 s hidden, game time) while full.
/// </summary>
public class StepGaugeUIControl : Component
{
    public const float StepWidth = 46f;

    public Image? imageGauge;
    public Image? imageStepGauge;
    public UITweenOpenClose? tweenChargedImg;
    public Image? tweenAllChargedImg;

    public bool IsBlinking { get; private set; }

    /// <summary>The stepped fill of a gauge fill: tenths, rounded down.</summary>
    public static float StepOf(float fill) => MathF.Floor(fill * 10f) * 0.1f;

    /// <summary>Where the newest step's marker stands: 46 units a step, step 0.1 at 0.</summary>
    public static Vector2 MarkerPosition(float step) => new((step * 10f - 1f) * StepWidth, 0f);

    protected override void Update()
    {
        if (imageGauge is null || imageStepGauge is null) return;
        float step = StepOf(imageGauge.FillAmount);
        if (imageStepGauge.FillAmount == step) return;
        imageStepGauge.FillAmount = step;
        if (step >= 1f)
        {
            tweenAllChargedImg?.Owner.SetActive(true);
            if (!IsBlinking) StartRoutine(BlinkRoutine());
            return;
        }
        if (tweenChargedImg is null) return;
        tweenChargedImg.State = true;
        if (tweenChargedImg.Transform is RectTransform rect) rect.AnchoredPosition = MarkerPosition(step);
        tweenChargedImg.Play();
    }

    private IEnumerator BlinkRoutine()
    {
        IsBlinking = true;
        try
        {
            while (imageStepGauge is { FillAmount: >= 1f })
            {
                yield return Wait.Seconds(0.2f);
                if (tweenAllChargedImg is null) continue;
                bool shown = tweenAllChargedImg.Color.A == 0f;
                tweenAllChargedImg.Color = tweenAllChargedImg.Color with { A = shown ? 1f : 0f };
                if (!shown) yield return Wait.Seconds(1f);
            }
            tweenAllChargedImg?.Owner.SetActive(false);
        }
        finally
        {
            IsBlinking = false;
        }
    }
}
