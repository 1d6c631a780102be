using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The tabs of the PvP reward information; <see cref="MAX"/> is no tab, the state before the first one shows.</summary>
public enum ePvpRewardInfoMenu
{
    LEAGUE = 0,
    SEASON = 1,
    MAX = 2,
}
