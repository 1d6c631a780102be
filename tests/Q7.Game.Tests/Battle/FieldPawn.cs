using System.Numerics;

namespace Q7.Game.Tests.Battle;

/// <summary>A unit that only stands on the grid: team, target, deploy cell, and a log of who asked whether it is in battle.</summary>
internal sealed class FieldPawn(TeamTag team, string name = "") : IGridPawn
{
    public string Name { get; } = name;
    public TeamTag TeamTag { get; } = team;
    public bool InBattle { get; set; } = true;
    public GridCoord SpawnBatchPos { get; set; } = GridCoord.InvalidPos;
    public GridCoord LastGridPos { get; set; } = GridCoord.InvalidPos;
    public ITargetPawn? AttackTarget { get; set; }
    public ITargetPawn? NearEnemy { get; set; }
    /// <summary>Every cell scan that looked at this pawn adds its cell here (shared between pawns to record an order).</summary>
    public List<GridCoord>? Visits { get; set; }

    public bool IsEnterBattle()
    {
        Visits?.Add(LastGridPos);
        return InBattle;
    }

    public ITargetPawn? FindNearEnemy() => NearEnemy;
    public Vector3 CenterWorldPosition => Vector3.Zero;
    public bool IsAttacking() => false;
    public long HP => 1;
    public long MAX_HP => 1;
    public bool HasAura(int auraKind) => false;
    public TroopTargetInfo? Troop => null;
    public override string ToString() => $"{Name} {TeamTag} at {LastGridPos}";
}
