using System.Numerics;

namespace Q7.Game.Battle;
/// <summary>
/// Whom or where a skill goes. Targets are immutable and shared by reference between the cast's lists and its
/// instances; two targets on the same unit are different targets (lists compare identity).
/// </summary>
public abstract class SkillTarget
{
    public abstract SkillTargetType TargetType { get; }
    public abstract Vector3 Position { get; }
}

/// <summary>A unit aimed at; its position follows the unit, and is zero once the unit is gone.</summary>
public sealed class UnitSkillTarget(BattlePawn? unit) : SkillTarget
{
    public BattlePawn? Unit { get; } = unit;
    public override SkillTargetType TargetType => SkillTargetType.UNIT;
    public override Vector3 Position => Unit is { IsDestroyed: false } u ? u.Transform.Position : Vector3.Zero;
}

/// <summary>A point on the ground aimed at, kept as given (height included).</summary>
public sealed class PositionSkillTarget(Vector3 position) : SkillTarget
{
    public override SkillTargetType TargetType => SkillTargetType.GROUND;
    public override Vector3 Position { get; } = position;
}
