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

    void IEngineSystem.OnUpdate()
    {
        foreach (var a in _animators.ToArray()) Guard(a.Step, a.Owner.Path);
        foreach (var a in _animations.ToArray()) Guard(a.Step, a.Owner.Path);
        // Tweens made during this step start on the next frame.
        _tweens.AddRange(_added);
        _added.Clear();
        var clock = _host.Clock;
        foreach (var t in _tweens)
        {
            if (t.TargetGone) { t.Kill(); continue; }
            Guard(() => t.Step(t.IgnoreTimeScale ? clock.UnscaledDelta : clock.Delta), "tween");
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    private void Guard(Action step, string what)
    {
        try { step(); }
        catch (Exception ex) { _host.Logger.Write(LogLevel.Error, "Animation", $"{what}: {ex.Message}", ex); }
    }
}
