using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.UI;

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
