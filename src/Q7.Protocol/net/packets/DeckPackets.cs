namespace Q7;

// Saved teams, the team power ranking, profiles and reinforcements. A deck lists one hero sequence number per
// slot, -1 for a slot without an own hero. Fields are the JSON members, in order.

public static class PKTGameDeckGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/deck/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int type;
        public List<int>? deck;
        public int leaderSeq;

        /// <summary><see cref="type"/> as a deck kind (the name is spelled so).</summary>
        public DeckType GetDectType => (DeckType)type;
    }
}

public static class PKTGameDeckListAll
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/deck/list/all";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stDeck>? list;
    }
}

public static class PKTGameDeckPowerRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/deck/power/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPowerRank>? rankList;
        public stPowerRank myRank;
    }
}

public static class PKTGameDeckSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;
        public int leaderSeq;
        public List<int>? deck;
        public List<int>? skills;

        public override string UrlPath => "/game/deck/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int type;
        public int leaderSeq;
        public List<int>? deck;
        public List<int>? skills;
    }
}

public static class PKTGameProfileChangeCharacter
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int profileCharIdx;

        public override string UrlPath => "/game/profile/change/character";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int profileCharIdx;
    }
}

public static class PKTGameProfileChangeIntro
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? intro;

        public override string UrlPath => "/game/profile/change/intro";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? intro;
    }
}

public static class PKTGameProfileChoosableCharacterList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/profile/choosable/character/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? list;
    }
}

public static class PKTGameProfileGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? targetUserId;

        public override string UrlPath => "/game/profile/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? userId;
        public string? nickname;
        public int level;
        public int exp;
        public List<int>? guildMark;
        public stPvp pvp;
        public string? guildName;
        /// <summary>The guild grade plus 1: 1 master, 2 administrator, 3 vassal, 4 member.</summary>
        public int guildMemGrade;
        public int profileCharIdx;
        public List<stTeam>? team;
        public int teamLeader;
        public int teamPower;
        public stReinforce reinforce;
        public int reinforcePower;
        public int isFriend;
        public string? intro;
        public int guildStatus;
        /// <summary>Below 1: no guild-war rank.</summary>
        public int gvgRank;
    }

    public struct stPvp
    {
        public int leagueIdx;
        public int rp;
        public int rank;
    }

    public struct stTeam
    {
        public int characterIdx;
        public int characterSeq;
        public int level;
    }

    public struct stReinforce
    {
        public int characterIdx;
        public int characterSeq;
        public int level;
    }
}

public static class PKTGameReinforcementList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/reinforcement/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stReinforceInfo>? list;
    }

    public struct stReinforceInfo
    {
        public int type;
        public string? userId;
        public string? nickname;
        public int npcIdx;
        public int characterSeq;
        public int characterIdx;
        public int level;
        public int seconds;
    }
}

public static class PKTGameReinforcementSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int characterSeq;

        public override string UrlPath => "/game/reinforcement/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int reinforcePower;
    }
}
