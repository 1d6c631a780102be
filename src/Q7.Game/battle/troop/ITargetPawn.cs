using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>What the shared target searches read of a unit on the battle field.</summary>
public interface ITargetPawn
{
    bool IsEnterBattle();
    Vector3 CenterWorldPosition { get; }
    ITargetPawn? AttackTarget { get; }
    bool IsAttacking();
    long HP { get; }
    long MAX_HP { get; }
    /// <summary>Whether the pawn carries an aura of that kind.</summary>
    bool HasAura(int auraKind);
    /// <summary>The troop facts of the arm and character filters; null for a pawn that is not a troop.</summary>
    TroopTargetInfo? Troop { get; }
}
