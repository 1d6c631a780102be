using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>How far and high a soldier flies back when it dies: a plain fall, and the pop of a skill hit.</summary>
public readonly record struct SoldierDieFlight(float FlyTime, float FlyHeight, float FlyDistance, float PopFlyTime, float PopFlyHeight, float PopFlyDistance)
{
    public static readonly SoldierDieFlight Default = new(0.5f, 0.6f, 2f, 0.8f, 3f, 6f);
}
