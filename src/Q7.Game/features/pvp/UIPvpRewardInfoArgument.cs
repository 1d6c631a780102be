using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>How the PvP ranking window opens the reward information.</summary>
public sealed class UIPvpRewardInfoArgument : IWindowArgument
{
    public ePvpRewardInfoMenu _eMenu;
    /// <summary>The rank-reward group of the season tab; below 1 the basic group.</summary>
    public int rewardTableDataGroupIndex;
    /// <summary>The player's rank for the bracket mark; below 1 no rank.</summary>
    public int rank;
    /// <summary>The player's rank points for the league mark.</summary>
    public int rp;
}
