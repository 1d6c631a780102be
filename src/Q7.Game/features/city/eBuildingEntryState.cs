using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The upgrade state a building's name plate last showed.</summary>
public enum eBuildingEntryState
{
    NONE = 0,
    ING = 1,
    /// <summary>The end time has passed; the server has not ended the upgrade yet.</summary>
    END = 2,
    NEXT_UPGRADE = 3,
}
