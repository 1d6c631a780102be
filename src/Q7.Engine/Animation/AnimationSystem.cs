namespace Q7.Engine;

/// <summary>Steps the animators, clip animations and tweens of one host once a frame, after the components' Update.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly List<Animator> _animators = [];
    private readonly List<Animation> _animations = [];
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    private AnimationSystem(EngineHost host) => _host = host;

    public static AnimationSystem Of(EngineHost host) => host.GetService(static h =>
    {
        var s = new AnimationSystem(h);
        h.AddSystem(s);
        return s;
    });

    public int ActiveTweens => _tweens.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(Animation a) { if (!_animations.Contains(a)) _animations.Add(a); }
    internal void Remove(Animation a) => _animations.Remove(a);
    internal void Add(Tween t) => _added.Add(t);

    internal int KillTweens(object target, bool complete)
    {
        int n = 0;
        foreach (var t in _tweens.Concat(_added))
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    // Each frame's steps walk copies, since a step may add or remove animators; the copies are kept, and an object's
    // path is built only for a failure's message: a frame allocates nothing here.
    private readonly List<Animator> _animatorsNow = [];
    private readonly List<Animation> _animationsNow = [];

    void IEngineSystem.OnUpdate()
    {
        _animatorsNow.AddRange(_animators);
        foreach (var a in _animatorsNow)
        {
            try { a.Step(); }
            catch (Exception ex) { Fail(a.Owner.Path, ex); }
        }
        _animatorsNow.Clear();
        _animationsNow.AddRange(_animations);
        foreach (var a in _animationsNow)
        {
            try { a.Step(); }
            catch (Exception ex) { Fail(a.Owner.Path, ex); }
        }
        _animationsNow.Clear();
        // Tweens made during this step start on the next frame.
        _tweens.AddRange(_added);
        _added.Clear();
        var clock = _host.Clock;
        foreach (var t in _tweens)
        {
            if (t.TargetGone) { t.Kill(); continue; }
            try { t.Step(t.IgnoreTimeScale ? clock.UnscaledDelta : clock.Delta); }
            catch (Exception ex) { Fail("tween", ex); }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    private void Fail(string what, Exception ex) => _host.Logger.Write(LogLevel.Error, "Animation", $"{what}: {ex.Message}", ex);
}
