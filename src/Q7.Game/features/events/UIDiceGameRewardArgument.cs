namespace Q7.Game.Features;

public sealed class UIDiceGameRewardArgument : IWindowArgument, IUIArgument
{
    public int REWARD_GROUP_ID;
}
