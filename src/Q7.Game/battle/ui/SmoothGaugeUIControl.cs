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
