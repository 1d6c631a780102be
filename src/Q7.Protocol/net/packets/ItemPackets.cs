using System.Text.Json.Serialization;

namespace Q7;

// The inventory: items, period items and runes. Fields are the JSON members, in order.

public static class PKTGameItemList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>0 for the whole inventory, else the one item wanted.</summary>
        public int itemIdx;

        public override string UrlPath => "/game/item/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

public static class PKTGameItemLockChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int itemSeq;
        public int lockOn;

        public override string UrlPath => "/game/item/lock/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

public static class PKTGameItemPeriod
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/item/period";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public List<stEventShopItem>? items;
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

public static class PKTGameItemSell
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int itemSeq;
        public int count;

        public override string UrlPath => "/game/item/sell";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

public static class PKTGameItemSellMany
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? itemSeqs;

        public override string UrlPath => "/game/item/sell/many";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

/// <summary>value1, value2 and value3 name the use's target; a value not set is 0, value3 not set is null.</summary>
public static class PKTGameItemUse
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<stItem>? items;
        public int value1;
        public int value2;
        public List<int>? value3;

        public override string UrlPath => "/game/item/use";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
        public List<stMail>? mails;
        public stCharacterInfo character;
        public int level;
        public int exp;
        public int characterSeq;
        public stCharacterInfo.SkillInfo skill;
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}

public static class PKTGameRuneDuctility
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;

        public override string UrlPath => "/game/rune/ductility";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRune.option>? cur;
        public List<stRune.option>? change;
        public stRune rune;
        public List<stItem>? items;
    }
}

public static class PKTGameRuneDuctilitySelect
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        public int select;

        public override string UrlPath => "/game/rune/ductility/select";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stRune rune;
    }
}

public static class PKTGameRuneEquip
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int characterSeq;
        public List<stEquipRune>? equips;

        public override string UrlPath => "/game/rune/equip";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int characterSeq;
        public List<stEquipRune>? equipRunes;
        public List<int>? releaseRuneSeqs;
        public List<stItem>? items;
    }
}

public static class PKTGameRuneList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/rune/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRune>? runes;
    }
}

public static class PKTGameRuneLockChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        public int lockOn;

        public override string UrlPath => "/game/rune/lock/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameRuneRelease
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int characterSeq;
        /// <summary>The slot to empty; -1 takes off all the hero's runes.</summary>
        public int pos;

        public override string UrlPath => "/game/rune/release";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int characterSeq;
        public List<stEquipRune>? equipRunes;
        public List<int>? releaseRuneSeqs;
        public List<stItem>? items;
    }
}

public static class PKTGameRuneReleaseLockChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        public int lockOn;

        public override string UrlPath => "/game/rune/release/lock/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameRuneSellMany
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? runeSeqs;

        public override string UrlPath => "/game/rune/sell/many";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

public static class PKTGameRuneUpgrade
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int runeSeq;
        /// <summary>0 the normal upgrade, 1 the special one.</summary>
        public int adv;

        public override string UrlPath => "/game/rune/upgrade";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stRune rune;
        public List<stItem>? items;
    }
}
