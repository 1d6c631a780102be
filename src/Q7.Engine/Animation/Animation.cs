namespace Q7.Engine;

/// <summary>The play state of one clip of an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Play time in seconds; runs backwards with a negative speed.</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }
    public bool Enabled { get; set; }
    public WrapMode WrapMode { get; set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    internal float FadeTarget = -1;
    internal float FadeSpeed;
    internal ResolvedClip? Resolved;
    internal bool JustStarted;
}

/// <summary>
/// Plays clips by name on its object without a controller: one at a time, or cross-faded, forwards
/// or (with a negative speed) backwards. A clip that does not loop stops at its end (or start).
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<AnimationChannel, float> _pose = [];
    private readonly Dictionary<AnimationChannel, float> _blend = [];
    private readonly HashSet<AnimationChannel> _scratch = [];
    private readonly List<AnimationEvent> _events = [];

    /// <summary>The clip <see cref="Play()"/> starts, and the one played on start when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public event Action<Animation, AnimationEvent>? EventFired;

    public AnimationState? this[string name] => _states.Find(s => s.Name == name);
    public int ClipCount => _states.Count;
    public IEnumerable<AnimationState> States => _states;

    public bool IsPlaying() => _states.Exists(s => s.Enabled);
    public bool IsPlaying(string name) => this[name] is { Enabled: true };

    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        _states.RemoveAll(s => s.Name == name);
        var state = new AnimationState(name, clip);
        _states.Add(state);
        Clip ??= clip;
        return state;
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    public bool Play() => Clip is not null && Play(_states.Find(s => s.Clip == Clip)?.Name ?? AddClip(Clip).Name);

    /// <summary>Plays a clip alone. A stopped clip starts from its start, or from its end when its speed is negative.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Log.Warning($"'{OwnerName}' has no animation clip '{name}'");
            return false;
        }
        foreach (var s in _states)
            if (s != state) Stop(s);
        Start(state, 1);
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="seconds"/> and the others out.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        var state = this[name];
        if (state is null)
        {
            Log.Warning($"'{OwnerName}' has no animation clip '{name}'");
            return false;
        }
        if (seconds <= 0) return Play(name);
        foreach (var s in _states)
            if (s != state && s.Enabled)
            {
                s.FadeTarget = 0;
                s.FadeSpeed = 1 / seconds;
            }
        if (!state.Enabled) Start(state, 0);
        state.FadeTarget = 1;
        state.FadeSpeed = 1 / seconds;
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states) Stop(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) Stop(s);
    }

    public void Rewind(string name)
    {
        if (this[name] is { } s) s.Time = s.Speed < 0 ? s.Length : 0;
    }

    /// <summary>Writes the pose of the playing clips at their present times.</summary>
    public void Sample() => WritePose();

    private void Start(AnimationState s, float weight)
    {
        if (!s.Enabled) s.Time = s.Speed < 0 ? s.Length : 0;
        s.Enabled = true;
        s.Weight = weight;
        s.FadeTarget = -1;
        s.JustStarted = true;
        s.Resolved ??= s.Clip.Resolve(Owner);
    }

    private static void Stop(AnimationState s)
    {
        s.Enabled = false;
        s.Weight = 0;
        s.FadeTarget = -1;
        s.Time = 0;
    }

    protected override void Start()
    {
        if (PlayAutomatically && Clip is not null && !IsPlaying()) Play();
    }

    protected override void OnEnable() => AnimationSystem.Of(Host).Add(this);
    protected override void OnDisable() => AnimationSystem.Of(Host).Remove(this);

    protected override void OnCloned(Component original)
    {
        var states = ((Animation)original)._states.Select(s => (s.Name, s.Clip)).ToList();
        _states.Clear();
        foreach (var (name, clip) in states) AddClip(clip, name);
    }

    internal void Step()
    {
        var clock = Host.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDelta : clock.Delta);
    }

    /// <summary>Advances the playing clips by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying()) return;
        _events.Clear();
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            float from = s.Time;
            s.Time += seconds * s.Speed;
            bool ended = false;
            if (s.WrapMode == WrapMode.Once)
            {
                if (s.Time >= s.Length && s.Speed > 0) { s.Time = s.Length; ended = true; }
                else if (s.Time <= 0 && s.Speed < 0) { s.Time = 0; ended = true; }
            }
            else if (s.WrapMode == WrapMode.ClampForever) s.Time = Math.Clamp(s.Time, 0, s.Length);
            Pose.CollectEvents(s.Clip, from, s.Time, s.JustStarted, _events);
            s.JustStarted = false;
            if (s.FadeTarget >= 0)
            {
                float step = s.FadeSpeed * MathF.Abs(seconds);
                s.Weight = s.Weight < s.FadeTarget ? MathF.Min(s.FadeTarget, s.Weight + step) : MathF.Max(s.FadeTarget, s.Weight - step);
                if (s.Weight == s.FadeTarget)
                {
                    if (s.FadeTarget == 0) ended = true;
                    s.FadeTarget = -1;
                }
            }
            if (ended)
            {
                // Hold the last pose of a clip that ran out.
                if (s.Weight > 0 && s.FadeTarget < 0) SampleOnly(s);
                Stop(s);
            }
        }
        WritePose();
        foreach (var e in _events)
        {
            EventFired?.Invoke(this, e);
            foreach (var receiver in Owner.GetComponents<IAnimationEventReceiver>()) receiver.OnAnimationEvent(e);
        }
    }

    private void SampleOnly(AnimationState s)
    {
        _pose.Clear();
        s.Resolved?.Sample(s.Clip.WrapTime(s.Time), _pose);
        Pose.Write(_pose);
    }

    private void WritePose()
    {
        AnimationState? first = null, second = null;
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Weight <= 0) continue;
            if (first is null || s.Weight > first.Weight) { second = first; first = s; }
            else if (second is null || s.Weight > second.Weight) second = s;
        }
        if (first is null) return;
        _pose.Clear();
        first.Resolved?.Sample(SampleTime(first), _pose);
        if (second is null)
        {
            Pose.Write(_pose);
            return;
        }
        // Two clips at once: mix the lighter one in by its share of the weights.
        _blend.Clear();
        second.Resolved?.Sample(SampleTime(second), _blend);
        float share = second.Weight / (first.Weight + second.Weight);
        Pose.WriteBlend(_pose, _blend, share, _scratch);
    }

    private static float SampleTime(AnimationState s) => s.WrapMode switch
    {
        WrapMode.Loop => AnimationCurve.Mod(s.Time, s.Length),
        WrapMode.PingPong => AnimationCurve.PingPong(s.Time, s.Length),
        _ => Math.Clamp(s.Time, 0, s.Length),
    };

    private string OwnerName => OwnerIfAttached?.Path ?? "(detached)";
}
