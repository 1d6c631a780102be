namespace Q7.Game.Features;
/// <summary>The dice board's argument: where the pawn stands, the season, the laps and when rolling stops (local time).</summary>
public sealed class UIDiceGameArgument : IWindowArgument, IUIArgument
{
    /// <summary>The current cell; each roll rewrites it.</summary>
    public int position;
    public int seasonNo;
    /// <summary>The server's lap count; each roll rewrites it.</summary>
    public int finishCnt;
    public DateTime endTime;
}

/// <summary>The event exchange's argument: the season, its end (local time), the shop group and the purchases left per limited offer.</summary>
public sealed class UIDiceGameExchangeArgument : IWindowArgument, IUIArgument
{
    public int seasonNo;
    public DateTime endTime;
    public int shopTableIdx;
    public List<PKTGameCollecteventExchangeGoodsList.stGoods> goodsItemList = [];
}

public sealed class UIDiceGameRankingArgument : IWindowArgument, IUIArgument
{
    public int seasonNo;
}

public sealed class UIDiceGameRewardArgument : IWindowArgument, IUIArgument
{
    public int REWARD_GROUP_ID;
}

/// <summary>The hero event popup's argument: the banner row that opened it.</summary>
public sealed class UIHeroEventArgument : IWindowArgument, IUIArgument
{
    public int bannerIndex;
}

/// <summary>The consume campaign's reward list: the entry's own steps, in its sorted order.</summary>
public sealed class UIHeroEventRewardInfoArgument : IWindowArgument, IUIArgument
{
    public List<stConsumeListInfo>? consumeListInfoList;
}

/// <summary>One step of a consume campaign's track: its row and whether it was claimed (1).</summary>
public struct stConsumeListInfo
{
    public stConsumeListData consumeListData;
    public int gain;
}
