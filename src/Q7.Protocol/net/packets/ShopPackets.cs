using System.Text.Json.Serialization;

namespace Q7;

// The shop, the exchange shop and the random draws. Three replies carry the server time as text and as a date.
// Fields are the JSON members, in order.

public static class PKTGameExchangeShopBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int goodsIdx;

        public override string UrlPath => "/game/exchange_shop/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stReward rewards;
        public stGains gains;
        public int goodsIdx;
        public int goodsCount;
        public int isSendRewardMail;
    }
}

public static class PKTGameExchangeShopList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>1 the gold exchange, 2 the medal exchange.</summary>
        public int category;

        public override string UrlPath => "/game/exchange_shop/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int resetTableIdx;
        public stGoods goods;
    }
}

public static class PKTGameExchangeShopListReset
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int category;

        public override string UrlPath => "/game/exchange_shop/list/reset";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGoods goods;
        public int resetTableIdx;
        public List<stItem>? items;
    }
}

/// <summary>The path is written so on the server, capital T included.</summary>
public static class PKTGameGachaFreeTime
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gacha/free/Time";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? nextTime;
        public int count;
        public int max;
    }
}

public static class PKTGameGachaGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int boxId;

        public override string UrlPath => "/game/gacha/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}

public static class PKTGameGachaGetPerioditem
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int boxId;

        public override string UrlPath => "/game/gacha/get/perioditem";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}

public static class PKTGameGachaLimitInfoList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/gacha/limit/info/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public List<stLimit>? list;
        public List<stPeriodLimit>? periodItems;
        public string? serverTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
        }
    }

    public struct stLimit
    {
        public int boxId;
        public int freeCount;
        public int freeMax;
        public string? freeNextTime;
        public int dayLimitCount;
        public int dayLimitMax;
    }

    public struct stPeriodLimit
    {
        public int itemIdx;
        public int boxId;
        public int count;
        public int max;
        public string? nextTime;
        public string? expireTime;
    }
}

public static class PKTGameShopGoodsBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int shopIdx;
        public string? reservationId;
        public string? value1;
        public string? value2;

        public override string UrlPath => "/game/shop/goods/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public int todayInAppBuyCount;
        public stGains gains;
        public stReward rewards;
        public stShopGoods shop;
        public int isSendRewardMail;
        public string? serverTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
        }
    }
}

public static class PKTGameShopGoodsList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>0 all, 1 cash, 2 event, 3 item, 4 gold, 5 package.</summary>
        public int category;

        public override string UrlPath => "/game/shop/goods/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public stShopGoods shop;
        public string? serverTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
        }
    }
}
