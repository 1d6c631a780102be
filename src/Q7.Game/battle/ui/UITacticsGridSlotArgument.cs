using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One troop marker's place on the tactics map.</summary>
public class UITacticsGridSlotArgument : IWindowArgument
{
    public int TroopId { get; set; }
    public GridCoord GridPos { get; set; }
    public float GridUISize { get; set; }
    /// <summary>Reserved: the map leaves it unset and the marker never raises it.</summary>
    public Action<int>? OnClickSlot { get; set; }
}
