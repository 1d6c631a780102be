using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The winged boss: it jumps to land elsewhere and flies straight across the field in its rush.</summary>
public sealed class BossDapdon : Boss
{
    public const string AppearFx = "DAPDON_FX_RaidSkill_Appear";
    public const string AngryFx = "DAPDON_FX_RaidSkill_Angry";
    public const string JumpFx = "DAPDON_FX_RaidSkill_Jump";
    public const string Casting01Fx = "DAPDON_FX_RaidCasting_01";
    /// <summary>Every effect the boss plays, for the content that ships them.</summary>
    public static readonly IReadOnlyList<string> EffectNames = [AppearFx, CastingFx, AngryFx, JumpFx, Casting01Fx];
    public const string CastingFx = "DAPDON_FX_RaidSkill_Casting";

    private Vector3 flyOffset;
    private float flyStartTime;
    private float flyDuration = 2f;
    private int castingEffectId;

    /// <summary>The flight's progress over its normalised time; linear unless the asset gives another.</summary>
    public AnimationCurve FlyCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public override eGuildRaidBossType BossType => eGuildRaidBossType.BOSS;

    public float FlyDuration => flyDuration;

    private static float Now => TroopBattleMode.StampTime(EngineHost.RequireCurrent().Clock);

    public override void Appear(Action? onEnd)
    {
        base.Appear(onEnd);
        Clips("Appear01", "Appear02", "Appear03", "Idle");
        // Standing where the boss appeared, left behind as it moves.
        Effect(AppearFx, null, Transform.Position);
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
            case eBossPatternType.FRENZY: Effect(AngryFx, AttachFx); break;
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
        Effect(JumpFx, Owner);
        yield return Wait.Seconds(delay);
        onPatternEnd?.Invoke();
        Effect(Casting01Fx, Owner);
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
