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

    public Vector3 AppearPosition => appearPosition;
    public eBossPatternType PatternType => patternType;

    protected override void Awake() => _animation = Owner.GetComponentInChildren<Engine.Animation>(includeInactive: true);

    protected float ClipLength(string clip) => _animation?[clip]?.Length is > 0 and var l ? l : DefaultClipLength;

    /// <summary>Plays the first clip after stopping the current one; the others follow it.</summary>
    protected void Clips(params string[] clips)
    {
        if (clips.Length == 0) return;
        PlayedClips.AddRange(clips);
        if (_animation is { } a && a[clips[0]] is not null) a.Play(clips[0]);
    }

    protected int Effect(string name, SceneObject? parent)
    {
        StartedEffects.Add(name);
        return EffectPool.Instance?.CreateEffect(name, parent, 1f, Vector3.Zero, Vector3.One, false, Vector3.Zero, TeamTag.RedTeam,
            parent?.Transform.Position ?? Transform.Position) ?? 0;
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

/// <summary>The winged boss: it jumps to land elsewhere and flies straight across the field in its rush.</summary>
public sealed class BossDapdon : Boss
{
    public const string CastingFx = "DAPDON_FX_RaidSkill_Casting";

    private Vector3 flyOffset;
    private float flyStartTime;
    private float flyDuration = 2f;
    private int castingEffectId;

    /// <summary>The flight's progress over its normalised time; linear unless the asset gives another.</summary>
    public AnimationCurve FlyCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public SceneObject? AttachFx { get; set; }

    public override eGuildRaidBossType BossType => eGuildRaidBossType.BOSS;

    public float FlyDuration => flyDuration;

    private static float Now => (float)Time.Elapsed;

    public override void Appear(Action? onEnd)
    {
        base.Appear(onEnd);
        Clips("Appear01", "Appear02", "Appear03", "Idle");
        Effect("DAPDON_FX_RaidSkill_Appear", null);
        appearPosition = Transform.Position;
        onEnd?.Invoke();
    }

    public override void Idle()
    {
        EndEffect(CastingFx, castingEffectId);
        castingEffectId = 0;
        Clips("Idle");
    }

    public override void Die() => Clips("Escape");

    public override void Attack(Action<Vector3>? onHit)
    {
        base.Attack(onHit);
        Clips("Attack03");
    }

    public override void Pattern(eBossPatternType type, int skillIndex, Action? onEnd)
    {
        base.Pattern(type, skillIndex, onEnd);
        Transform.Position = appearPosition;
        flyStartTime = type == eBossPatternType.RUSH ? flyStartTime : 0f;
        switch (type)
        {
            case eBossPatternType.FRENZY: Effect("DAPDON_FX_RaidSkill_Angry", AttachFx); break;
            case eBossPatternType.LANDING:
                Clips("Escape", "Appear01", "Appear02", "Appear03", "Idle");
                StartRoutine(Jump(ClipLength("Escape")));
                break;
            case eBossPatternType.CHARGE_SHOT: Clips("Attack01", "Idle"); break;
            case eBossPatternType.WING_ATTACK: Clips("Attack02", "Idle"); break;
            case eBossPatternType.TRIPLE_SHOT: Clips("Attack03", "Idle"); break;
            case eBossPatternType.WING_ATTACK_2: Clips("Attack04", "Idle"); break;
            case eBossPatternType.RUSH_CHARGE:
                Clips("Buff_Start", "Buff_Loop");
                castingEffectId = Effect(CastingFx, Owner);
                break;
            case eBossPatternType.RUSH:
                Clips("Fly_Start", "Fly_Loop");
                EndEffect(CastingFx, castingEffectId);
                castingEffectId = 0;
                StartRoutine(Flight(ClipLength("Fly_Start")));
                break;
            case eBossPatternType.NORMAL_ATTACK: Clips("Normal_Attack01", "Idle"); break;
        }
    }

    private IEnumerator Jump(float delay)
    {
        Effect("DAPDON_FX_RaidSkill_Jump", Owner);
        yield return Wait.Seconds(delay);
        onPatternEnd?.Invoke();
        Effect("DAPDON_FX_RaidCasting_01", Owner);
    }

    private IEnumerator Flight(float delay)
    {
        flyStartTime = Now + delay;
        yield return Wait.Seconds(delay);
        flyOffset = Vector3.Zero;
        flyDuration = FlyCurve.Keys.Count > 0 ? FlyCurve.Evaluate(FlyCurve.Keys[^1].Time) : flyDuration;
    }

    protected override void Update()
    {
        if (patternType != eBossPatternType.RUSH || flyStartTime <= 0 || flyStartTime >= Now) return;
        if (Now < flyStartTime + flyDuration)
        {
            var t = Math.Clamp((Now - flyStartTime) / flyDuration, 0f, 1f);
            var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
            flyOffset = forward * FlyCurve.Evaluate(t) * GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X * 2f;
            Transform.Position = appearPosition + flyOffset;
            return;
        }
        onPatternEnd?.Invoke();
        Clips("Appear01", "Appear02", "Appear03", "Idle");
        patternType = eBossPatternType.NONE;
        flyStartTime = 0f;
    }
}

/// <summary>The boss at the field's edge: it strikes with its hands, a beam and a stone shower and never moves.</summary>
public sealed class BossOldolgol : Boss
{
    private int meteoCastingEffectId;

    public SceneObject? AttachFx { get; set; }

    public override eGuildRaidBossType BossType => eGuildRaidBossType.OLDOLGOL;

    public override void Appear(Action? onEnd)
    {
        if (_animation is null && onEnd is not null)
        {
            // A model without its player still lets the battle go on: the appear ends after its clip's time.
            StartRoutine(CallAfter(DefaultClipLength, onEnd));
            return;
        }
        Clips("Appear", "Idle");
        StartRoutine(CallAfter(ClipLength("Appear"), onEnd));
    }

    public override void Die() => Clips("Die");

    public override void Attack(Action<Vector3>? onHit)
    {
        base.Attack(onHit);
        Clips("Attack03");
    }

    public override void Pattern(eBossPatternType type, int skillIndex, Action? onEnd)
    {
        base.Pattern(type, skillIndex, onEnd);
        string? clip = type switch
        {
            eBossPatternType.LEFT_HAND_ATTACK => "Attack_LeftHand",
            eBossPatternType.RIGHT_HAND_ATTACK => "Attack_RightHand",
            eBossPatternType.TWO_HAND_ATTACK => "Attack_TwoHand",
            eBossPatternType.BEAM or eBossPatternType.SHOUT => "Attack_Beam",
            eBossPatternType.STONE_SHOWER => "Stone_End",
            _ => null,
        };
        switch (type)
        {
            case eBossPatternType.FRENZY: Effect("OLDOLGOL_FX_RaidSkill_Angry", AttachFx); return;
            case eBossPatternType.STONE_SHOWER_CHARGE:
                Clips("Stone_Start", "Stone_Loop");
                meteoCastingEffectId = Effect("OLDOLGOL_FX_RaidSkill_Meteo_Casting", Owner);
                return;
            case eBossPatternType.STONE_SHOWER:
                EndEffect("OLDOLGOL_FX_RaidSkill_Meteo_Casting", meteoCastingEffectId);
                meteoCastingEffectId = 0;
                Effect("OLDOLGOL_FX_RaidSkill_Meteo_Start", Owner);
                break;
        }
        if (clip is null) return;
        Clips(clip, "Idle");
        StartRoutine(CallAfter(ClipLength(clip), onEnd));
    }
}
