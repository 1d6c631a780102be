using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// What the drawn soldiers read of their troop. The presentation only reads it: nothing a soldier does reaches the
/// battle. The troop's own side of the seam adapts the battle troop to it.
/// </summary>
public interface ISoldierTroop
{
    TeamTag TeamTag { get; }
    ArmType ARM { get; }
    DetailArmType DETAIL_ARM { get; }
    float MoveSpeed { get; }
    float AttackSpeed { get; }
    int AttackRange { get; }
    long HP { get; }
    long MAX_HP { get; }
    Vector3 Velocity { get; }
    /// <summary>The troop's forward axis (flattened).</summary>
    Vector3 Forward { get; }
    Vector3 CenterWorldPosition { get; }
    Vector3 CharacterBasePosition { get; }
    Vector3 LastAttackTargetPosition { get; }
    SoldierTarget? AttackTarget { get; }
    SoldierDieFlight DieFlight { get; }
    Vector3 GetSoldierBasePosition(int formationIndex);
    /// <summary>The troop's hero row in the character table; 0 when it has none.</summary>
    int CharacterTableIndex => 0;
    /// <summary>The troop's shadow and highlight look; none draws no hero shadow.</summary>
    TroopRenderInfo? RenderInfo => null;
}
