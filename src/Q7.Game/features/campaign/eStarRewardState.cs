namespace Q7.Game.Features;

/// <summary>A star-reward box of an episode: not enough stars yet, claimable, or claimed.</summary>
public enum eStarRewardState
{
    REWARD_NO_OPEN = 0,
    REWARD_OPEN = 1,
    REWARD_RECEIVE = 2,
}
