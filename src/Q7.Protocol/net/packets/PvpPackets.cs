using System.Text.Json.Serialization;

namespace Q7;

// PvP against other players' saved defence teams: seasons, score, history, opponents, battles and rankings.
// Fields are the JSON members, in order.

public static class PKTGamePvpBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? enemyUserId;
        public int battleResult;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;
        public string? buid;
        public int exit;

        public override string UrlPath => "/game/pvp/battle_end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleResult;
        public stScore score;
        public stReward basicGains;
        public int winningStreakCount;
        public stReward winningStreakGains;
        public stReward rewards;
        public string? seasonMatchEndTime;
        public stAllClearRewardMail allClearRewardMail;
        public int isSendRewardMail;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }

    public struct stScore
    {
        public int prevRp;
        public int nextRp;
        public int prevLeagueIdx;
        public int nextLeagueIdx;
    }

    public struct stAllClearRewardMail
    {
        public int itemIdx;
        public int itemCount;
    }
}

public static class PKTGamePvpBattleHistory
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/battle_history";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpHistory>? history;
    }
}

public static class PKTGamePvpBattleMatchingUserList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/battle_matching_user_list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtFreeRefreshWaitTime;
        public int cashRefreshCount;
        public int rp;
        public List<stPvpMatchingPlayer>? matchingList;
        public string? serverTime;
        public string? freeRefreshWaitTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(freeRefreshWaitTime, ref dtFreeRefreshWaitTime, this, nameof(freeRefreshWaitTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtFreeRefreshWaitTime, ref freeRefreshWaitTime);
        }
    }
}

public static class PKTGamePvpBattleMatchingUserListRefresh
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        /// <summary>1 a free refresh, 2 a paid one.</summary>
        public int mode;

        public override string UrlPath => "/game/pvp/battle_matching_user_list/refresh";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtFreeRefreshWaitTime;
        public int cashRefreshCount;
        public List<stPvpMatchingPlayer>? matchingList;
        public int rp;
        public List<stConsumeItem>? consumeItems;
        public List<stItem>? items;
        public string? serverTime;
        public string? freeRefreshWaitTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(freeRefreshWaitTime, ref dtFreeRefreshWaitTime, this, nameof(freeRefreshWaitTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtFreeRefreshWaitTime, ref freeRefreshWaitTime);
        }
    }
}

public static class PKTGamePvpBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? enemyUserId;

        public override string UrlPath => "/game/pvp/battle_start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleMapIdx;
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public stTacticsSkills tacticsSkills;
        public List<stItem>? items;
        public string? buid;
        public int timeUp;
    }
}

public static class PKTGamePvpMainInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/main_info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpLeagueChanges>? leagueChanges;
        public stPvpScoreBoard scoreBoard;
        public stAttention attention;
        public int changes;
        public stSeasonReward seasonRewards;
    }

    public struct stAttention
    {
        public int battleHistory;
    }

    public struct stSeasonReward
    {
        public stRanking ranking;
        public stLeague league;
    }

    public struct stRanking
    {
        public int rank;
        public List<stMail>? mails;
    }

    public struct stLeague
    {
        public int leagueIdx;
        public List<stMail>? mails;
    }

    public struct stMail
    {
        public int itemIdx;
        public int itemCount;
    }
}

public static class PKTGamePvpRanking
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/ranking";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpRanking>? rankList;
        public stPvpRanking myRank;
    }

    public struct stPvpRanking
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int rp;
        public int power;
        public List<stDeck>? deck;
        public int leagueIdx;
        public int leaderIdx;

        public struct stDeck
        {
            public int characterIdx;
            public int level;
        }
    }
}

public static class PKTGamePvpRankingOld
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;

        public override string UrlPath => "/game/pvp/ranking/old";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stPvpRanking>? rankList;
        public stPvpRanking myRank;
    }

    public struct stPvpRanking
    {
        public int rank;
        public string? userId;
        public string? nickname;
        public int rp;
        public int power;
        public List<stHeroInfo>? deck;
        public int leagueIdx;
        public int leaderIdx;

        public struct stHeroInfo
        {
            public int pos;
            public int characterIdx;
            public int level;
            public int leader;
        }
    }
}

public static class PKTGamePvpRankingOldSeasons
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/ranking/old/seasons";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<Year>? seasons;
    }

    public struct Year
    {
        public int year;
        public List<Months>? months;
    }

    public struct Months
    {
        public int month;
        public List<int>? seasonNos;
    }
}

public static class PKTGamePvpSeasonNow
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/pvp/season/now";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        /// <summary>A PvpSeasonStep value; the times are UTC texts.</summary>
        public int step;
        public int seasonRewardGroupIdx;
        public string? serverTime;
        public string? seasonBeginTime;
        public string? seasonEndTime;
        public string? matchBeginTime;
        public string? matchEndTime;
        public string? preCalculateBeginTime;
        public string? preCalculateEndTime;
        public string? calculateBeginTime;
        public string? calculateEndTime;
        public string? nextSeasonBeginTime;
    }
}

/// <summary>The step of a PvP season.</summary>
public enum PvpSeasonStep { NONE = 0, BATTLE_AND_MATCH = 100, BATTLE_PRE_CALCULATE = 200, BATTLE_CALCULATE = 300, SEASON_END = 700 }
