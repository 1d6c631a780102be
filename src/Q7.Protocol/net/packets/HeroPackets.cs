namespace Q7;

// The player's heroes, soul stones, costumes and the hero book. Fields are the JSON members, in order.

public static class PKTGameCharacterCompose
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int targetCharSeq;
        public List<int>? sourceCharSeqs;

        public override string UrlPath => "/game/character/compose";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        /// <summary>Spelled so on the wire.</summary>
        public List<int>? delChararacters;
        public List<stItem>? items;
    }
}

public static class PKTGameCharacterEvolve
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int targetCharSeq;
        public List<int>? sourceCharSeqs;

        public override string UrlPath => "/game/character/evolve";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        /// <summary>Spelled so on the wire.</summary>
        public List<int>? delChararacters;
        public List<stItem>? items;
    }
}

public static class PKTGameCharacterInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;
        public int seq;

        public override string UrlPath => "/game/character/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
    }
}

public static class PKTGameCharacterList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/character/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacterInfo>? characters;
    }
}

public static class PKTGameCharacterLock
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;
        public int isLock;

        public override string UrlPath => "/game/character/lock";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int isLock;
    }
}

public static class PKTGameCharacterSell
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;

        public override string UrlPath => "/game/character/sell";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int sellCharacterSeq;
        public stReward rewards;
        public stGains gains;
    }
}

public static class PKTGameCostumeChangeFlagOpen
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int charGroupId;
        public int cosId;

        public override string UrlPath => "/game/costume/change/flag/open";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCostume costume;
    }
}

public static class PKTGameCostumeEquip
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int charGroupId;
        public int cosId;

        public override string UrlPath => "/game/costume/equip";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCostume costume;
    }
}

public static class PKTGameCostumeList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>A text here, and left unset.</summary>
        public string? charGroupId;

        public override string UrlPath => "/game/costume/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCostume>? costumeList;
    }
}

public static class PKTGameCostumeListOpenable
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/costume/list/openable";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? charGroupIds;
    }
}

public static class PKTGameDicCharGroupidList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/dic/char/groupid/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? list;
    }
}

public static class PKTGameDicCharRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/dic/char/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stRank>? rankList;
        public stRank myRank;
    }

    public struct stRank
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int rp;
        public int profileCharIdx;
    }
}

public static class PKTGameDicCharRewardGain
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>0 the collection book, 1 the set book.</summary>
        public int type;
        public int idx;

        public override string UrlPath => "/game/dic/char/reward/gain";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
        public List<stItem>? gains;
        public int isSendRewardMail;
    }
}

public static class PKTGameDicCharRewardGainList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/dic/char/reward/gain/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? idxs;
    }
}

public static class PKTGameSoulEvolve
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;

        public override string UrlPath => "/game/soul/evolve";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        public List<stItem>? items;
    }
}

public static class PKTGameSoulLimitBreak
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;

        public override string UrlPath => "/game/soul/limit/break";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        public List<stItem>? items;
        public stCostume openCostume;
    }
}

public static class PKTGameSoulRelease
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int soulItemIdx;

        public override string UrlPath => "/game/soul/release";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        public List<stItem>? items;
    }
}
