using System.Numerics;

namespace Q7.Game.Battle;

/// <summary>A unit aimed at; its position follows the unit, and is zero once the unit is gone.</summary>
public sealed class UnitSkillTarget(BattlePawn? unit) : SkillTarget
{
    public BattlePawn? Unit { get; } = unit;
    public override SkillTargetType TargetType => SkillTargetType.UNIT;
    public override Vector3 Position => Unit is { IsDestroyed: false } u ? u.Transform.Position : Vector3.Zero;
}
