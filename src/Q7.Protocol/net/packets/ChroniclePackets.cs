using System.Text.Json.Serialization;

namespace Q7;

// The chronicle campaign. Difficulties travel counted from 1 (the ChronicleDifficulty value plus 1); 0 in a
// reply means none chosen. Fields are the JSON members, in order.

public static class PKTGameChronicleBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int chapterId;
        public int battleResult;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;
        public string? buid;
        public int exit;

        public override string UrlPath => "/game/chronicle/battle_end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleResult;
        public stRewardInfo rewardInfo;
        public stAccount account;
        public List<stItem>? items;
        public List<stRune>? runes;
        public int isSendRewardMail;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }

    public struct stRewardInfo
    {
        public int accountExp;
        public int characterExp;
        public List<stItem>? items;
        public List<stRune>? runes;
    }

    public struct stAccount
    {
        public int level;
        public int exp;
    }
}

public static class PKTGameChronicleBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int chapterId;
        public int leaderSeq;

        public override string UrlPath => "/game/chronicle/battle_start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public List<stItem>? items;
        public stTacticsSkills tacticsSkills;
        public string? buid;
        public int timeUp;
    }
}

public static class PKTGameChronicleDeadCharacters
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/chronicle/dead_characters";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stFriend>? friends;
    }
}

public static class PKTGameChronicleDifficultyChoice
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int difficulty;

        public override string UrlPath => "/game/chronicle/difficulty_choice";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtBeginTime;
        public DateTime dtEndTime;
        public int seasonNo;
        /// <summary>The season's enemy group; spelled so on the wire.</summary>
        public int enermyGoup;
        public int difficulty;
        public int chapterId;
        public DateTime dtNextSeasonBeginTime;
        public string? serverTime;
        public string? beginTime;
        public string? endTime;
        public string? nextSeasonBeginTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(beginTime, ref dtBeginTime, this, nameof(beginTime));
            PacketTime.Read(endTime, ref dtEndTime, this, nameof(endTime));
            PacketTime.Read(nextSeasonBeginTime, ref dtNextSeasonBeginTime, this, nameof(nextSeasonBeginTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtBeginTime, ref beginTime);
            PacketTime.Write(dtEndTime, ref endTime);
            PacketTime.Write(dtNextSeasonBeginTime, ref nextSeasonBeginTime);
        }
    }
}

public static class PKTGameChronicleHpInfos
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seasonNo;
        public int chapterId;

        public override string UrlPath => "/game/chronicle/hp_infos";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacterHp>? characterHps;
        public List<stEnemyHp>? enemyHps;
    }
}

public static class PKTGameChronicleInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/chronicle/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public DateTime dtServerTime;
        public DateTime dtBeginTime;
        public DateTime dtEndTime;
        public int seasonNo;
        public int enemyGroup;
        public int difficulty;
        public int chapterId;
        public int clear;
        public DateTime dtNextSeasonBeginTime;
        public DateTime dtNextSeasonEndTime;
        public string? serverTime;
        public string? beginTime;
        public string? endTime;
        public string? nextSeasonBeginTime;
        public string? nextSeasonEndTime;

        public void OnDeserialized()
        {
            PacketTime.Read(serverTime, ref dtServerTime, this, nameof(serverTime));
            PacketTime.Read(beginTime, ref dtBeginTime, this, nameof(beginTime));
            PacketTime.Read(endTime, ref dtEndTime, this, nameof(endTime));
            PacketTime.Read(nextSeasonBeginTime, ref dtNextSeasonBeginTime, this, nameof(nextSeasonBeginTime));
            PacketTime.Read(nextSeasonEndTime, ref dtNextSeasonEndTime, this, nameof(nextSeasonEndTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtServerTime, ref serverTime);
            PacketTime.Write(dtBeginTime, ref beginTime);
            PacketTime.Write(dtEndTime, ref endTime);
            PacketTime.Write(dtNextSeasonBeginTime, ref nextSeasonBeginTime);
            PacketTime.Write(dtNextSeasonEndTime, ref nextSeasonEndTime);
        }
    }
}

public static class PKTGameChronicleResurrectionInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/chronicle/resurrection/info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv, IJsonOnDeserialized, IJsonOnSerializing
    {
        public int count;
        public DateTime dtResetTime;
        public string? resetTime;

        public void OnDeserialized()
        {
            PacketTime.Read(resetTime, ref dtResetTime, this, nameof(resetTime));
        }

        public void OnSerializing()
        {
            PacketTime.Write(dtResetTime, ref resetTime);
        }
    }
}
