using System.Numerics;

namespace Q7.Game.Battle;

/// <summary>What a troop reads of a raid boss that hits it: the arms the boss hits harder and softer.</summary>
public interface IRaidBossArms
{
    ArmType STRONG_ARM { get; }
    ArmType WEAK_ARM { get; }
}
