using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One effect of one cast on one target. It flies its projectile from the caster (when the row and the target ask for
/// one), shows its hit effect and then hits: an act instance applies its abilities once, an aura instance starts its
/// aura. Instances are pooled per caster by the create module and reused once <see cref="IsAlive"/> is false; the
/// ability effects keep a reference and run their delays as routines on it.
/// </summary>
public abstract class SkillInstance : Component
{
    /// <summary>Closer than this the projectile is not shown at all.</summary>
    public const float NoProjectileDistance = 0.5f;
    /// <summary>Closer than this the projectile is aimed ahead of the caster instead of at the target.</summary>
    public const float ProjectileAimDistance = 10f;

    public abstract SkillAbilityKind InstanceType { get; }

    public BattlePawn? Caster;
    public SkillTarget? Target;
    /// <summary>Every target of the cast, shared by all of the cast's instances.</summary>
    public List<SkillTarget> TotalTarget = [];
    public Vector3 CastingPosition;
    /// <summary>The caster's skill position of the cast.</summary>
    public SkillSlot SkillArrayIndex = SkillSlot.NONE;
    public int SkillIndex;
    public AttackType AttackType = AttackType.INT;
    public SkillProjectileType ProjectileType;
    /// <summary>Game time of the latest launch.</summary>
    public float CastTime;
    public bool IsAlive;
    /// <summary>The cast's caster effect, which a dash carries along.</summary>
    public string? CAST_FX_NAME;
    public int CAST_FX_ID;

    public SkillFxNames FxNames { get; private set; } = new();

    /// <summary>The hit effects the instance showed since its last set-up, by name and pool id.</summary>
    public readonly List<(string name, int id)> HitEffects = [];

    /// <summary>An ability value at a skill level: 0 below level 1, else value + upgrade × (level − 1).</summary>
    public static int CalcAbilityValue(int level, int value, int upgradeValue) =>
        level <= 0 ? 0 : unchecked(value + upgradeValue * (level - 1));

    /// <summary>
    /// Takes the cast: refused (nothing changes) for a skill row below index 1. The hit effect is the row's self
    /// effect when the caster is its own unit target, its target effect on another unit, its ground effect on a point.
    /// </summary>
    public virtual bool Setup(SkillSlot slot, in sSkillTableData row, BattlePawn? caster, SkillTarget target, List<SkillTarget> allTargets, Vector3 castingPosition)
    {
        if (row.INDEX < 1) return false;
        Caster = caster;
        Target = target;
        TotalTarget = allTargets;
        CastingPosition = castingPosition;
        SkillArrayIndex = slot;
        ProjectileType = row.PROJECTILE_TYPE;
        SkillIndex = row.INDEX;
        AttackType = row.ATTACK_TYPE;
        FxNames = new SkillFxNames { PJT_FX = row.PJT_FX };
        HitEffects.Clear();
        FxNames.HIT_FX = target.TargetType switch
        {
            SkillTargetType.SELF or SkillTargetType.UNIT => target is UnitSkillTarget { Unit: var unit } && unit is not null && ReferenceEquals(unit, caster)
                ? row.SELF_TARGET_FX : row.TARGET_FX,
            SkillTargetType.GROUND => row.GROUND_FX,
            _ => null,
        };
        return true;
    }

    /// <summary>Builds the instance's ability effects at the skill level.</summary>
    public abstract void BuildAbilities(int level, SkillProperties? properties);

    /// <summary>The moment the skill reaches its target.</summary>
    protected abstract void OnHit();

    /// <summary>Sets the cast's caster effect and launches.</summary>
    public void Cast(string? castFxName, int castFxId)
    {
        CAST_FX_NAME = castFxName;
        CAST_FX_ID = castFxId;
        Launch();
    }

    /// <summary>Flies the projectile when one is due, shows the hit effect with it and hits at once or after the flight (game time).</summary>
    public void Launch()
    {
        float flight = 0f;
        if (Target is { } target)
        {
            bool unit = target.TargetType is SkillTargetType.SELF or SkillTargetType.UNIT;
            if (unit && ProjectileType == SkillProjectileType.UNIT) flight = LaunchProjectile(target.Position);
            else if (target.TargetType == SkillTargetType.GROUND && ProjectileType == SkillProjectileType.GROUND) flight = LaunchProjectile(CastingPosition);
        }
        ShowHitFx(flight);
        CastTime = (float)Time.Elapsed;
        if (flight > 0f) StartRoutine(HitAfter(flight));
        else OnHit();
    }

    private IEnumerator HitAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        OnHit();
    }

    private float LaunchProjectile(Vector3 aim)
    {
        if (Caster is not { IsDestroyed: false } caster) return 0f;
        var centre = caster.CenterWorldPosition;
        var start = caster.ProjectileStartPosition;
        float d = Vector3.Distance(centre, aim);
        if (d < NoProjectileDistance) return 0f;
        if (d < 2f)
        {
            if (caster.AttackTarget is not null) aim = GameUtil.CalcSkillCastingMaxPosition(centre, centre + caster.Transform.Forward, ProjectileAimDistance);
        }
        else if (d < ProjectileAimDistance)
        {
            aim = GameUtil.CalcSkillCastingMaxPosition(centre, aim, ProjectileAimDistance);
        }
        // The flight is the content's, not the pooled copy's: the hit lands on the same frame drawn or headless.
        float flight = ProjectileHitTimes.Of(EngineHost.RequireCurrent(), FxNames.PJT_FX);
        if (flight > 0f && EffectPool.Instance is { } pool)
            AimProjectile(pool, pool.CreateEffect(FxNames.PJT_FX, null, 1f, start, Vector3.One, true, aim + (aim - start), caster.TeamTag, start), aim);
        return flight;
    }

    private void AimProjectile(EffectPool pool, int id, Vector3 aim)
    {
        // The pool answers 0 when it showed nothing; shown effects have negative ids.
        if (id >= 0 || pool.GetEffect(FxNames.PJT_FX, id) is not { } effect) return;
        float distance = GameUtil.Distance(effect.CasterPosition, aim);
        if (effect._playTime > 0f) effect.Velocity = distance / effect._playTime;
    }

    private void ShowHitFx(float delay)
    {
        if (string.IsNullOrEmpty(FxNames.HIT_FX)) return;
        if (delay > 0f && EffectPool.Instance is { } pool) pool.StartRoutine(SpawnHitFxAfter(delay));
        else SpawnHitFx();
    }

    private IEnumerator SpawnHitFxAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SpawnHitFx();
    }

    private void SpawnHitFx()
    {
        if (EffectPool.Instance is not { } pool || Target is not { } target || FxNames.HIT_FX is not { Length: > 0 } name) return;
        var team = Caster?.TeamTag ?? TeamTag.None;
        var casterAt = Caster is { IsDestroyed: false } c ? c.CenterWorldPosition : Vector3.Zero;
        switch (target.TargetType)
        {
            case SkillTargetType.SELF or SkillTargetType.UNIT:
                if (target is not UnitSkillTarget { Unit: { IsDestroyed: false } unit }) return;
                int id = pool.CreateEffect(name, unit.Owner, 1f, Vector3.Zero, Vector3.One, true, CastingPosition, team, casterAt);
                HitEffects.Add((name, id));
                var force = pool.GetEffectForceValue(name, id);
                if (force._forceType != 0) unit.ApplyForceEffect(force, casterAt, unit.CenterWorldPosition);
                break;
            case SkillTargetType.GROUND:
                // The ground effect faces away from the caster.
                int groundId = pool.CreateEffect(name, null, 1f, CastingPosition, Vector3.One, true, CastingPosition + (CastingPosition - casterAt), team, casterAt);
                HitEffects.Add((name, groundId));
                break;
        }
    }

    /// <summary>Takes away every hit effect the instance showed.</summary>
    public void RemoveAllHitFX()
    {
        if (EffectPool.Instance is { } pool)
            foreach (var (name, id) in HitEffects) pool.DestroyEffect(name, id);
    }
}
