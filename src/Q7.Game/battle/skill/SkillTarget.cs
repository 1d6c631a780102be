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
