namespace Q7.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: one state at a time, or two
/// while cross-fading. Requests (<see cref="Play"/>, <see cref="CrossFade"/>) and parameter changes
/// act at the animator's next update, which comes after the components' Update in each frame. On a
/// transition the destination's behaviours are entered when it starts and the source's left when it
/// ends; clip events fire in the order their times are passed, the source's before the destination's.
/// </summary>
public sealed class Animator : Component
{
    private sealed class Playing(AnimatorState state, StateBehaviour[] behaviours, ResolvedClip? clip)
    {
        public readonly AnimatorState State = state;
        public readonly StateBehaviour[] Behaviours = behaviours;
        public readonly ResolvedClip? Clip = clip;
        public float Time;
        public bool JustEntered = true;
    }

    private AnimatorController? _controller;
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StateBehaviour[]> _behaviours = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResolvedClip?> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Playing? _current;
    private Playing? _next;
    private float _transitionElapsed;
    private float _transitionDuration;
    private (string state, float? normalizedTime, float? fadeSeconds, bool fadeNormalized)? _request;
    private readonly Dictionary<AnimationChannel, float> _poseA = [];
    private readonly Dictionary<AnimationChannel, float> _poseB = [];
    private readonly HashSet<AnimationChannel> _scratch = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    public float Speed { get; set; } = 1f;
    public event Action<Animator, AnimationEvent>? EventFired;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _behaviours.Clear();
            _clips.Clear();
            _current = _next = null;
            _request = null;
            if (value is null) return;
            foreach (var (name, (_, v)) in value.Parameters) _values[name] = v;
            if (value.DefaultState is { } d) _request = (d, 0, null, false);
        }
    }

    public bool HasController => _controller is not null;

    /// <summary>Back to the controller's default state and parameter values, as when it was set.</summary>
    public void Rebind() => Controller = _controller;
    public bool IsInTransition(int layer = 0) => _next is not null;

    public bool HasState(int layer, string name) => layer is 0 or -1 && _controller?.GetState(name) is not null;

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => SetValue(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => SetValue(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetValue(name, 0, AnimatorParameterType.Trigger);
    public float GetFloat(string name) => GetValue(name);
    public int GetInteger(string name) => (int)GetValue(name);
    public bool GetBool(string name) => GetValue(name) != 0;

    private void SetValue(string name, float value, AnimatorParameterType type)
    {
        if (_controller is null || !_controller.Parameters.TryGetValue(name, out var p))
        {
            WarnOnce("parameter:" + name, $"animator of '{OwnerName}' has no parameter '{name}'");
            return;
        }
        if (p.type != type)
        {
            WarnOnce("type:" + name, $"animator parameter '{name}' of '{OwnerName}' is a {p.type}, not a {type}");
            return;
        }
        _values[name] = value;
    }

    private float GetValue(string name) => _values.TryGetValue(name, out var v) ? v : 0;

    // ---- play requests ----

    /// <summary>Switches to a state at the next update, at a normalised time (by default: the start, unless it is the current state).</summary>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!CheckRequest(state, layer)) return;
        _request = (state, float.IsNegativeInfinity(normalizedTime) ? null : normalizedTime, null, false);
    }

    /// <summary>Cross-fades to a state over a part of the current state's length.</summary>
    public void CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0)
    {
        if (!CheckRequest(state, layer)) return;
        _request = (state, normalizedTimeOffset, normalizedDuration, true);
    }

    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float normalizedTimeOffset = 0)
    {
        if (!CheckRequest(state, layer)) return;
        _request = (state, normalizedTimeOffset, seconds, false);
    }

    private bool CheckRequest(string state, int layer)
    {
        if (layer is not (-1 or 0))
        {
            WarnOnce("layer:" + layer, $"animator of '{OwnerName}' has one layer; layer {layer} was asked for");
            return false;
        }
        if (_controller?.GetState(state) is null)
        {
            WarnOnce("state:" + state, $"animator of '{OwnerName}' has no state '{state}'");
            return false;
        }
        return true;
    }

    // ---- state info ----

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => Info(_current);
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) => Info(_next);
    public string? CurrentStateName => _current?.State.Name;

    private AnimatorStateInfo Info(Playing? p) => p is null
        ? default
        : new AnimatorStateInfo(p.State.Name, p.State.Tag, p.Time / p.State.Length, p.State.Length, SpeedOf(p.State), p.State.Loop);

    private float SpeedOf(AnimatorState s) => s.Speed * (s.SpeedParameter is { } n ? GetValue(n) : 1f);

    // ---- stepping ----

    protected override void OnEnable() => AnimationSystem.Of(Host).Add(this);
    protected override void OnDisable() => AnimationSystem.Of(Host).Remove(this);

    protected override void OnCloned(Component original)
    {
        var source = (Animator)original;
        var controller = source._controller;
        _controller = null;
        Controller = controller;
    }

    /// <summary>Advances by the frame's time (scaled, or unscaled in that update mode).</summary>
    internal void Step()
    {
        var clock = Host.Clock;
        Advance((UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDelta : clock.Delta) * Speed);
    }

    /// <summary>Advances by <paramref name="seconds"/>: requests, transitions, time, events, pose.</summary>
    public void Advance(float seconds)
    {
        if (_controller is null) return;
        if (_request is { } r)
        {
            _request = null;
            ApplyRequest(r.state, r.normalizedTime, r.fadeSeconds, r.fadeNormalized);
        }
        if (_current is null) return;

        // Move time on, collecting the events passed.
        _events.Clear();
        Tick(_current, seconds);
        if (_next is not null)
        {
            Tick(_next, seconds);
            _transitionElapsed += MathF.Abs(seconds);
        }
        foreach (var e in _events) Fire(e);

        if (_next is null) TryStartTransition();
        if (_next is not null && _transitionElapsed >= _transitionDuration) FinishTransition();

        WritePose();
        if (_current is { } c) foreach (var b in c.Behaviours) Guard(() => b.OnStateUpdate(this, Info(c), 0));
        if (_next is { } n) foreach (var b in n.Behaviours) Guard(() => b.OnStateUpdate(this, Info(n), 0));
    }

    private void Tick(Playing p, float seconds)
    {
        float from = p.Time;
        p.Time += seconds * SpeedOf(p.State);
        if (p.State.Clip is { } clip) Pose.CollectEvents(clip, from, p.Time, p.JustEntered, _events);
        p.JustEntered = false;
    }

    private void ApplyRequest(string name, float? normalizedTime, float? fade, bool fadeNormalized)
    {
        var state = _controller!.GetState(name)!;
        if (fade is { } f && _current is not null && f > 0)
        {
            float seconds = fadeNormalized ? f * _current.State.Length : f;
            if (_next is not null) FinishTransition();
            StartTransition(state, (normalizedTime ?? 0) * state.Length, seconds);
            return;
        }
        if (_current?.State == state && normalizedTime is null && _next is null) return;
        if (_next is not null) Exit(_next);
        _next = null;
        if (_current is not null) Exit(_current);
        _current = Enter(state, (normalizedTime ?? 0) * state.Length);
    }

    private void TryStartTransition()
    {
        var cur = _current!;
        foreach (var t in _controller!.AnyStateTransitions)
            if ((t.CanTransitionToSelf || t.Destination != cur.State.Name) && ConditionsHold(t, cur)) { Take(t); return; }
        foreach (var t in cur.State.Transitions)
            if (ConditionsHold(t, cur)) { Take(t); return; }
    }

    private bool ConditionsHold(AnimatorTransition t, Playing from)
    {
        if (t.HasExitTime && !ExitTimeReached(t, from)) return false;
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        foreach (var c in t.Conditions)
        {
            float v = GetValue(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition t, Playing from)
    {
        float norm = from.Time / from.State.Length;
        if (!from.State.Loop || t.ExitTime >= 1) return norm >= t.ExitTime;
        // In a loop the exit time comes round every cycle: take it when this update passed it.
        float frac = norm - MathF.Floor(norm);
        return norm >= t.ExitTime && frac >= t.ExitTime;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
        var state = _controller!.GetState(t.Destination);
        if (state is null)
        {
            WarnOnce("state:" + t.Destination, $"animator of '{OwnerName}': transition to missing state '{t.Destination}'");
            return;
        }
        StartTransition(state, t.Offset * state.Length, t.Duration);
    }

    private void StartTransition(AnimatorState to, float startTime, float seconds)
    {
        _next = Enter(to, startTime);
        _transitionElapsed = 0;
        _transitionDuration = MathF.Max(0, seconds);
    }

    private void FinishTransition()
    {
        if (_current is not null) Exit(_current);
        _current = _next;
        _next = null;
    }

    private Playing Enter(AnimatorState state, float time)
    {
        if (!_behaviours.TryGetValue(state.Name, out var behaviours))
            _behaviours[state.Name] = behaviours = state.BehaviourFactories.Select(f => f()).ToArray();
        if (!_clips.TryGetValue(state.Name, out var clip))
            _clips[state.Name] = clip = state.Clip?.Resolve(Owner);
        var p = new Playing(state, behaviours, clip) { Time = time };
        var info = Info(p);
        foreach (var b in behaviours) Guard(() => b.OnStateEnter(this, info, 0));
        return p;
    }

    private void Exit(Playing p)
    {
        var info = Info(p);
        foreach (var b in p.Behaviours) Guard(() => b.OnStateExit(this, info, 0));
    }

    private void WritePose()
    {
        if (_current?.Clip is null && _next?.Clip is null) return;
        _poseA.Clear();
        _current?.Clip?.Sample(_current.Clip.Clip.WrapTime(_current.Time), _poseA);
        if (_next is null)
        {
            Pose.Write(_poseA);
            return;
        }
        _poseB.Clear();
        _next.Clip?.Sample(_next.Clip.Clip.WrapTime(_next.Time), _poseB);
        float w = _transitionDuration > 0 ? Math.Clamp(_transitionElapsed / _transitionDuration, 0, 1) : 1;
        Pose.WriteBlend(_poseA, _poseB, w, _scratch);
    }

    private void Fire(AnimationEvent e)
    {
        EventFired?.Invoke(this, e);
        foreach (var receiver in Owner.GetComponents<IAnimationEventReceiver>()) Guard(() => receiver.OnAnimationEvent(e));
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception ex) { Host.Logger.Write(LogLevel.Error, "Animation", $"animator of '{OwnerName}': {ex.Message}", ex); }
    }

    private string OwnerName => OwnerIfAttached?.Path ?? "(detached)";

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
