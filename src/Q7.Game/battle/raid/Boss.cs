using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The drawn model of a raid boss, separate from its pawn: it plays the boss's clips and effects, moves itself
/// during a flight and tells the pawn when the appear or a pattern's motion is over. It keeps no game state.
/// A clip the model's animation player lacks counts as <see cref="DefaultClipLength"/> seconds long, so the
/// boss's timing holds with placeholder art.
/// </summary>
public abstract class Boss : Component
{
    public const float DefaultClipLength = 1f;

    protected Engine.Animation? _animation;
    protected Action? onAppearEnd;
    protected Vector3 appearPosition;
    protected eBossPatternType patternType = eBossPatternType.NONE;
    protected int patternSkillIndex;
    protected Action? onPatternEnd;

    public abstract eGuildRaidBossType BossType { get; }

    /// <summary>The clips asked for, in order (the first of a call played, the others queued after it).</summary>
    public List<string> PlayedClips { get; } = [];

    /// <summary>The effects started, by name.</summary>
    public List<string> StartedEffects { get; } = [];

    /// <summary>The pool's id of the latest copy started of each effect (0: the pool had none).</summary>
    public Dictionary<string, int> StartedEffectIds { get; } = [];

    public Vector3 AppearPosition => appearPosition;
    public eBossPatternType PatternType => patternType;

    /// <summary>The joint of the model that its frenzy effect hangs on.</summary>
    public const string AttachFxJoint = "Hips";

    /// <summary>Parent of the frenzy effect: the model's body joint, so the effect stays on the boss as it moves.</summary>
    public SceneObject? AttachFx { get; set; }

    protected override void Awake()
    {
        _animation = Owner.GetComponentInChildren<Engine.Animation>(includeInactive: true);
        AttachFx ??= Owner.FindInDescendants(AttachFxJoint) ?? Owner;
    }

    protected float ClipLength(string clip) => _animation?[clip]?.Length is > 0 and var l ? l : DefaultClipLength;

    /// <summary>The model's animation player, found on it when the component is created; none draws no motion.</summary>
    public Engine.Animation? AnimationPlayer => _animation;

    private readonly Queue<string> _queuedClips = new();
    private string? _playingClip;

    /// <summary>Plays the first clip after stopping the current one; the others follow it, each when the one before runs out.</summary>
    protected void Clips(params string[] clips)
    {
        if (clips.Length == 0) return;
        PlayedClips.AddRange(clips);
        _queuedClips.Clear();
        for (int i = 1; i < clips.Length; i++) _queuedClips.Enqueue(clips[i]);
        PlayClip(clips[0]);
    }

    private void PlayClip(string clip)
    {
        _playingClip = clip;
        if (_animation is { } a && a[clip] is not null) a.Play(clip);
    }

    // A looping clip holds the queue until the next call.
    protected override void LateUpdate()
    {
        if (_queuedClips.Count == 0 || _playingClip is null) return;
        if (_animation is { } a && a.IsPlaying(_playingClip)) return;
        PlayClip(_queuedClips.Dequeue());
    }

    /// <summary>Plays a pooled effect under the parent at the offset (a world point when there is no parent).</summary>
    protected int Effect(string name, SceneObject? parent, Vector3 offset = default)
    {
        StartedEffects.Add(name);
        // The boss's effects carry their own colours: no team tint.
        int id = EffectPool.Instance?.CreateEffect(name, parent, 1f, offset, Vector3.One, false, Vector3.Zero, TeamTag.None, Vector3.Zero) ?? 0;
        StartedEffectIds[name] = id;
        return id;
    }

    protected static void EndEffect(string name, int id)
    {
        if (id != 0) EffectPool.Instance?.DestroyEffect(name, id);
    }

    public virtual void Appear(Action? onEnd)
    {
        Clips("Appear01", "Appear02", "Appear03", "Idle");
        onAppearEnd = onEnd;
    }

    public virtual void Idle() { }

    public virtual void Attack(Action<Vector3>? onHit) => onHit?.Invoke(Vector3.Zero);

    public virtual void Die() { }

    public virtual void Pattern(eBossPatternType type, int skillIndex, Action? onEnd)
    {
        patternType = type;
        patternSkillIndex = skillIndex;
        onPatternEnd = onEnd;
    }

    public void SetAppearPosition(Vector3 position) => appearPosition = position;

    /// <summary>Waits <paramref name="playTime"/> seconds of game time (none for 0 or less), then calls <paramref name="onEnd"/>.</summary>
    protected static IEnumerator CallAfter(float playTime, Action? onEnd)
    {
        if (playTime > 0) yield return Wait.Seconds(playTime);
        onEnd?.Invoke();
    }
}
