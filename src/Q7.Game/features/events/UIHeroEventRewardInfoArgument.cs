namespace Q7.Game.Features;

/// <summary>The consume campaign's reward list: the entry's own steps, in its sorted order.</summary>
public sealed class UIHeroEventRewardInfoArgument : IWindowArgument, IUIArgument
{
    public List<stConsumeListInfo>? consumeListInfoList;
}
