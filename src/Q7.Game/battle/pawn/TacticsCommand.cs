using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One step of a tactics order: walk to a cell, or attack the unit on it.</summary>
public struct TacticsCommand(GridCoord gridPos, TacticsCommandType action)
{
    public GridCoord gridPos = gridPos;
    public TacticsCommandType action = action;
}
