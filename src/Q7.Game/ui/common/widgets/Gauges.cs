using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A fill gauge that animates from one level and fill to another, wrapping through a full gauge for
/// every level gained, with an optional preview of the target fill. The whole animation takes
/// <see cref="_playTime"/> seconds of game time whatever the number of levels.
/// </summary>
public sealed class UIGauge : Component
{
    public Image? _iGaugeBack;
    public Image? _iNextGauge;
    public Image? _iNowGauge;
    public float _playTime = 1f;
    public bool _isShowNextGauge;

    private Routine? _playRoutine;

    public bool IsPlaying => _playRoutine is { IsDone: false };

    private float Now => (float)Host.Clock.Elapsed;

    protected override void Awake() => _iNextGauge?.Owner.SetActive(_isShowNextGauge);

    public void Play(int _prevLv, float _prevGauge, int _nextLv, float _nextGauge, Action<int>? onChangeCallback, Action? onFinishCallback)
    {
        Stop();
        _iNowGauge?.Owner.Show();
        if (_nextLv < _prevLv || (_nextLv == _prevLv && _prevGauge == _nextGauge))
        {
            onFinishCallback?.Invoke();
            return;
        }
        _playRoutine = StartRoutine(LevelAnimation(_prevLv, _prevGauge, _nextLv, _nextGauge, onChangeCallback, onFinishCallback));
    }

    private IEnumerator LevelAnimation(int prevLv, float prevGauge, int nextLv, float nextGauge, Action<int>? onChange, Action? onFinish)
    {
        int segments = nextLv - prevLv + 1;
        float from = prevGauge;
        float to = nextLv == prevLv ? nextGauge : 1f;
        float start = Now, segmentStart = start;
        int level = prevLv;
        float remaining = segments;
        SetPreview(segments == 1 ? nextGauge : 1f);
        while (true)
        {
            float now = Now;
            if (now - start >= _playTime) break;
            if (_isShowNextGauge && remaining == 1 && _iNextGauge is { } next && next.FillAmount != nextGauge) SetPreview(nextGauge);
            float t = Math.Clamp((now - segmentStart) * segments / _playTime, 0f, 1f);
            SetNowGaugeFillAmount(from + (to - from) * t);
            if (now - segmentStart >= _playTime / segments)
            {
                remaining -= 1;
                segmentStart = now;
                from = 0f;
                to = remaining > 1 ? 1f : nextGauge;
                if (onChange is not null)
                {
                    level++;
                    onChange(level);
                }
            }
            yield return null;
        }
        SetNowGaugeFillAmount(nextGauge);
        _playRoutine = null;
        onFinish?.Invoke();
    }

    /// <summary>Animates the fill alone from where it is to <paramref name="_nextGauge"/>.</summary>
    public void OnlyGaugePlay(float _nextGauge, Action? onFinishCallback)
    {
        Stop();
        _playRoutine = StartRoutine(FillAnimation(_nextGauge, onFinishCallback));
    }

    private IEnumerator FillAnimation(float nextGauge, Action? onFinish)
    {
        float from = _iNowGauge?.FillAmount ?? 0f;
        float start = Now;
        SetPreview(nextGauge);
        while (Now - start < _playTime)
        {
            SetNowGaugeFillAmount(from + (nextGauge - from) * Math.Clamp((Now - start) / _playTime, 0f, 1f));
            yield return null;
        }
        SetNowGaugeFillAmount(nextGauge);
        _playRoutine = null;
        onFinish?.Invoke();
    }

    /// <summary>Stops the animation where it is; no callback follows.</summary>
    public void Stop()
    {
        StopRoutine(_playRoutine);
        _playRoutine = null;
    }

    public void SetNowGaugeFillAmount(float amount)
    {
        if (_iNowGauge is not null) _iNowGauge.FillAmount = amount;
    }

    public void SetGaugeBack(Sprite? sprite)
    {
        if (_iGaugeBack is not null && sprite is not null) _iGaugeBack.Sprite = sprite;
    }

    /// <summary>Shows what a change would do without animating it.</summary>
    public void SetPreviewGauge(int _prevLv, float _prevGauge, int _nextLv, float _nextGauge)
    {
        if (_iNowGauge is not null)
        {
            if (_prevLv < _nextLv) _iNowGauge.Owner.Hide();
            else
            {
                _iNowGauge.Owner.Show();
                _iNowGauge.FillAmount = _prevGauge;
            }
        }
        SetPreview(_nextGauge);
    }

    private void SetPreview(float amount)
    {
        if (_iNextGauge is not null && _isShowNextGauge) _iNextGauge.FillAmount = amount;
    }
}

/// <summary>A number that rolls from an old to a new value in two seconds of game time, with digit groups.</summary>
public sealed class CountRolling : Component
{
    public const double RollSeconds = 2.0;

    public UITextMeshQ7? _tex;
    public UITextQ7? _texDesc;
    /// <summary>A plain text that rolls as well (the top bar's amounts).</summary>
    public Label? _label;

    private Routine? _rollingRoutine;

    public bool IsRolling => _rollingRoutine is { IsDone: false };

    public void CountUpdate(long _prevCount, long _NextCount)
    {
        StopRoutine(_rollingRoutine);
        _rollingRoutine = StartRoutine(Roll(_prevCount, _NextCount));
    }

    private IEnumerator Roll(long from, long to)
    {
        double start = Host.Clock.Elapsed;
        while (true)
        {
            double t = (Host.Clock.Elapsed - start) / RollSeconds;
            if (t >= 1) break;
            Write((long)Math.Round(from * (1 - t) + to * t, MidpointRounding.ToEven));
            yield return null;
        }
        Write(to);
        _rollingRoutine = null;
    }

    private void Write(long value)
    {
        var text = GameUtil.CountComma(value);
        if (_tex is not null) _tex.Text = text;
        if (_label is not null) _label.Text = text;
        _texDesc?.SetText(text);
    }

    // The texts keep the value last written.
    protected override void OnDisable()
    {
        StopRoutine(_rollingRoutine);
        _rollingRoutine = null;
    }
}

/// <summary>A text that repeats a piece a growing number of times, one step per period (growing dots).</summary>
public sealed class UIRepeatText : Component
{
    public Label? _tmText;
    public string _strText = "";
    public int _minCount;
    public int _maxCount;
    public float _repeatPeriod;

    private float _elapsed;
    private int _count = 1;

    public int Count => _count;

    protected override void Awake()
    {
        _elapsed = 0;
        _count = _minCount;
    }

    protected override void LateUpdate()
    {
        _elapsed += Host.Clock.Delta;
        if (_elapsed <= _repeatPeriod) return;
        Step();
        _elapsed = 0;
    }

    private void Step()
    {
        if (_tmText is null) return;
        var text = new StringBuilder();
        for (int i = 0; i < _count; i++) text.Append(_strText);
        _tmText.Text = text.ToString();
        _count++;
        if (_count > _maxCount) _count = _minCount;
    }
}

/// <summary>One row of a wheel picker: its text, and whether it is a placeholder that is no valid choice.</summary>
public sealed class UIPickerItem : Component
{
    public UITextMeshQ7? _tmDesc;
    private bool _isDefault;

    public void Setting(string text, bool isDefault)
    {
        _isDefault = isDefault;
        if (_tmDesc is not null) _tmDesc.Text = text;
    }

    public string GetDesc() => _tmDesc?.Text ?? "";

    public bool GetDefault() => _isDefault;
}

/// <summary>The list entry of a wheel picker row.</summary>
public sealed class UIEntry_PickerItem : UIEntry
{
    public UIPickerItem? _picker;

    public UIPickerItem? Picker => _picker;
}
