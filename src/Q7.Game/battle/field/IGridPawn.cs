namespace Q7.Game.Battle;
/// <summary>What the battle grid reads of and writes to a unit that stands on it; the battle pawn implements it.</summary>
public interface IGridPawn : ITargetPawn
{
    TeamTag TeamTag { get; }

    /// <summary>The cell the pawn was deployed on; a marching pawn drifts back toward its column.</summary>
    GridCoord SpawnBatchPos { get; }

    /// <summary>The cell the pawn was last placed on; clearing a cell leaves it unchanged.</summary>
    GridCoord LastGridPos { get; set; }

    /// <summary>The nearest enemy at any distance and without filters (the shared nearest-enemy search), or null.</summary>
    ITargetPawn? FindNearEnemy();
}
