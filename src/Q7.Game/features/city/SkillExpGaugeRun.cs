using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The skill reward's gauge: one two-second pass per level from the old level to the new, the first from the old
/// share (to full, or straight to the new share without a level-up), each further one from empty, the last ending
/// at the new share. A falling level, or no change at all, plays nothing.
/// </summary>
public sealed class SkillExpGaugeRun
{
    public const float PassSeconds = 2f;

    private readonly int _nextLv;
    private readonly float _nextGauge;
    private readonly int _passCount;
    private readonly double _startTime;
    private double _passStartTime;
    private float _fromGauge;
    private float _toGauge;
    private int _passesLeft;

    public int ShownLevel { get; private set; }
    public float Fill { get; private set; }
    public bool Done { get; private set; }

    public SkillExpGaugeRun(int prevLv, float prevGauge, int nextLv, float nextGauge, double now)
    {
        _nextLv = nextLv;
        _nextGauge = nextGauge;
        ShownLevel = prevLv;
        Fill = prevGauge;
        if ((prevLv == nextLv && prevGauge == nextGauge) || nextLv < prevLv)
        {
            Done = true;
            Plays = false;
            return;
        }
        Plays = true;
        _passCount = nextLv - prevLv + 1;
        _fromGauge = prevGauge;
        _toGauge = prevLv == nextLv ? nextGauge : 1f;
        _startTime = _passStartTime = now;
        _passesLeft = _passCount;
    }

    /// <summary>Whether the run animates at all (false: the texts and gauge are left as they are).</summary>
    public bool Plays { get; }

    public void Step(double now)
    {
        if (Done) return;
        if ((now - _startTime) * (1 / PassSeconds) >= _passCount)
        {
            ShownLevel = _nextLv;
            Fill = _nextGauge;
            Done = true;
            return;
        }
        float t = Math.Clamp((float)((now - _passStartTime) / PassSeconds), 0f, 1f);
        Fill = _fromGauge + (_toGauge - _fromGauge) * t;
        if (t < 1f) return;
        _passesLeft--;
        _passStartTime = now;
        _fromGauge = 0f;
        _toGauge = _passesLeft > 1 ? 1f : _nextGauge;
        ShownLevel++;
    }
}
