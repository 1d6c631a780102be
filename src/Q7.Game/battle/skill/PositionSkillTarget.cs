using System.Numerics;

namespace Q7.Game.Battle;

/// <summary>A point on the ground aimed at, kept as given (height included).</summary>
public sealed class PositionSkillTarget(Vector3 position) : SkillTarget
{
    public override SkillTargetType TargetType => SkillTargetType.GROUND;
    public override Vector3 Position { get; } = position;
}
