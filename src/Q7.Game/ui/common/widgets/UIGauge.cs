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
