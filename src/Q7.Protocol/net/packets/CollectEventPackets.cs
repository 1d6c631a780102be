namespace Q7;

// The dice board of the collect event and the consume campaign. Fields are the JSON members, in order.

public static class PKTGameCollecteventCurrentSeasonInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/collectevent/current_season_info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public string? beginTime;
        public string? endTime;
        public string? beginDropTime;
        public string? endDropTime;
        public string? beginShopTime;
        public string? endShopTime;
    }
}

public static class PKTGameCollecteventEnterDiceGame
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int collectEventId;

        public override string UrlPath => "/game/collectevent/enterDiceGame";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int position;
        public int finishCnt;
    }
}

public static class PKTGameCollecteventExchangeBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int goodsIdx;

        public override string UrlPath => "/game/collectevent/exchange_buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int goodsIdx;
        public int goodsCount;
        public int isSendRewardMail;
        public stReward rewards;
        public stGains gains;
    }
}

public static class PKTGameCollecteventExchangeGoodsList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/collectevent/exchange_goodsList";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGoods>? items;
    }

    public struct stGoods
    {
        public int goodsIdx;
        public int goodsCount;
    }
}

public static class PKTGameCollecteventRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        /// <summary>0 ranks players, 1 guilds.</summary>
        public int isGuild;

        public override string UrlPath => "/game/collectevent/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRank>? RankTop;
        public stRank RankMe;
    }

    public struct stRank
    {
        public string? id;
        public int rank;
        public int score;
        public string? nickname;
        public List<int>? mark;
        public int profileCharIdx;
    }
}

public static class PKTGameCollecteventRollDice
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int useDiceCnt;

        public override string UrlPath => "/game/collectevent/rollDice";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int diceNo;
        public int position;
        public int isSendRewardMail;
        public stReward rewards;
        public stGains gains;
        public stGains gainsFinish;
        public int finishCnt;
        public List<stGameDetails>? gameDetails;
    }

    public struct stGameDetails
    {
        public int diceNo;
        public int position;
        public int isFinish;
    }
}

public static class PKTGameConsumeCampaignInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int shopEventIdx;

        public override string UrlPath => "/game/consume_campaign/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int shopEventIdx;
        public int consumeCount;
        public List<stConsumeRewardStatus>? rewardStatus;
    }
}

public static class PKTGameConsumeCampaignReward
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int shopEventIdx;
        public int consumeEventIdx;

        public override string UrlPath => "/game/consume_campaign/reward";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stConsumeRewardStatus>? rewardStatus;
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}
