using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// A value moved from a start to an end over a time, stepped once a frame after the components'
/// Update. Tweens bound to a component or object stop when it is destroyed. Made by the static
/// helpers (<see cref="To"/>, <see cref="Move"/> ...), configured with the fluent setters.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private float _elapsed;
    private float _delay;
    private int _loopsDone;
    private Action? _onComplete;
    private Action? _onStart;
    private bool _started;

    private Tween(float duration, Action<float> apply, object? target)
    {
        Duration = MathF.Max(0, duration);
        _apply = apply;
        Target = target;
    }

    public float Duration { get; }
    public object? Target { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>-1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IgnoreTimeScale { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>0..1 through the current loop.</summary>
    public float Progress => Duration > 0 ? Math.Clamp(_elapsed / Duration, 0, 1) : 1;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { _delay = MathF.Max(0, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { IgnoreTimeScale = unscaled; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnStart(Action action) { _onStart += action; return this; }
    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;

    /// <summary>Stops; with <paramref name="complete"/> it jumps to the end value and calls the completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            _apply(Easing.Apply(Ease, LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0 ? 0 : 1));
            IsComplete = true;
            _onComplete?.Invoke();
        }
        IsKilled = true;
    }

    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    internal void Step(float dt)
    {
        if (!IsActive || IsPaused) return;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return;
            dt = -_delay;
            _delay = 0;
        }
        if (!_started)
        {
            _started = true;
            _onStart?.Invoke();
        }
        _elapsed += dt;
        while (true)
        {
            bool backwards = LoopType == LoopType.PingPong && _loopsDone % 2 == 1;
            if (Duration > 0 && _elapsed < Duration)
            {
                float t = _elapsed / Duration;
                _apply(Easing.Apply(Ease, backwards ? 1 - t : t));
                return;
            }
            _apply(Easing.Apply(Ease, backwards ? 0 : 1));
            _loopsDone++;
            if (Loops > 0 && _loopsDone >= Loops)
            {
                IsComplete = true;
                _onComplete?.Invoke();
                return;
            }
            if (Duration <= 0) return;
            _elapsed -= Duration;
        }
    }

    // ---- factories ----

    /// <summary>Calls <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Start(new Tween(duration, e => setter(from + (to - from) * e), target));

    public static Tween To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp, object? target = null)
    {
        T from = default!;
        bool captured = false;
        var tween = new Tween(duration, e =>
        {
            if (!captured) { from = getter(); captured = true; }
            setter(lerp(from, to, e));
        }, target);
        return Start(tween);
    }

    public static Tween Move(Transform transform, Vector3 to, float duration, bool local = false) => local
        ? To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Vector3.Lerp, transform)
        : To(() => transform.Position, v => transform.Position = v, to, duration, Vector3.Lerp, transform);

    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, Vector3.Lerp, transform);

    public static Tween Rotate(Transform transform, Quaternion to, float duration, bool local = false) => local
        ? To(() => transform.LocalRotation, v => transform.LocalRotation = v, to, duration, Quaternion.Slerp, transform)
        : To(() => transform.Rotation, v => transform.Rotation = v, to, duration, Quaternion.Slerp, transform);

    public static Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null) =>
        To(getter, setter, to, duration, static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t), target);

    /// <summary>Waits <paramref name="seconds"/>, then calls <paramref name="action"/>.</summary>
    public static Tween Delay(float seconds, Action action, object? target = null) =>
        Start(new Tween(seconds, _ => { }, target)).OnComplete(action);

    /// <summary>Kills every tween bound to <paramref name="target"/>.</summary>
    public static int KillAll(object target, bool complete = false) => AnimationSystem.Of(EngineHost.RequireCurrent()).KillTweens(target, complete);

    private static Tween Start(Tween t)
    {
        AnimationSystem.Of(EngineHost.RequireCurrent()).Add(t);
        return t;
    }
}
