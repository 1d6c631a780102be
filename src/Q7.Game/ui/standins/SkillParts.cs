using System.Numerics;
using Q7.Engine;

namespace Q7;

// The least of the skill system that the ability effects reach: the skill instance base and the act instance, their
// targets and the cast's properties (the aura instance's life is the ability effects' own, in battle/abilities). The skill system replaces them with the real ones under the same names.

/// <summary>Whether a skill instance acts once or lasts.</summary>
public enum SkillAbilityKind { NONE = -1, ACT = 0, AURA = 1 }

/// <summary>Whom or where a skill is aimed at.</summary>
public abstract class SkillTarget
{
    public abstract SkillTargetType TargetType { get; }
    public abstract Vector3 Position { get; }
}

/// <summary>A unit aimed at; its position is the unit's, or zero once the unit is gone.</summary>
public sealed class UnitSkillTarget(BattlePawn? unit) : SkillTarget
{
    public BattlePawn? Unit { get; } = unit;
    public override SkillTargetType TargetType => SkillTargetType.UNIT;
    public override Vector3 Position => Unit is { IsDestroyed: false } u ? u.Transform.Position : Vector3.Zero;
}

/// <summary>A point on the ground aimed at.</summary>
public sealed class PositionSkillTarget(Vector3 position) : SkillTarget
{
    public override SkillTargetType TargetType => SkillTargetType.GROUND;
    public override Vector3 Position { get; } = position;
}

/// <summary>What a cast carries besides its rows: the skill's curves.</summary>
public class SkillProperties
{
    public List<AnimationCurve>? Graphs;

    public AnimationCurve? GetGraph(int index) => Graphs is { } graphs && index >= 0 && index < graphs.Count ? graphs[index] : null;
}

/// <summary>One cast of a skill; its ability effects run their delays as its routines and stop with it.</summary>
public abstract class SkillInstance : Component
{
    public abstract SkillAbilityKind InstanceType { get; }
    public int SkillIndex;
    public List<SkillTarget> TotalTarget = [];
    public SkillTarget? Target;
    public AttackType AttackType;
    public float CastTime;
    public bool IsAlive;
    /// <summary>The skill's cast effect, which a dash shows while it moves.</summary>
    public string? CAST_FX_NAME;
    public int CAST_FX_ID;

    /// <summary>The hit effects the instance showed, by name and pool id.</summary>
    public readonly List<(string name, int id)> HitEffects = [];

    /// <summary>Returns every hit effect the instance showed to the effect pool.</summary>
    public void RemoveAllHitFX()
    {
        if (EffectPool.Instance is { } pool)
            foreach (var (name, id) in HitEffects) pool.DestroyEffect(name, id);
        HitEffects.Clear();
    }
}

public class ActSkillInstance : SkillInstance
{
    public override SkillAbilityKind InstanceType => SkillAbilityKind.ACT;
}
