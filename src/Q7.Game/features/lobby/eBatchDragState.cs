using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What a touch on the formation is doing.</summary>
public enum eBatchDragState
{
    NONE = 0,
    DRAG = 1,
    LEADER = 2,
}
