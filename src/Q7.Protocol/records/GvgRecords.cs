namespace Q7;

public struct stGvGDeckList
{
    public int baseId;
    public string? nickname;
    public string? userId;
    public int deckSeq;
    public int leaderSeq;
    public List<stHeroInfo>? characters;
    public int power;
}

public struct stHeroInfo
{
    public int pos;
    public int characterSeq;
    public int characterIdx;
    public int level;
}

public struct stGvGGroupGuildInfo
{
    public string? guildId;
    public string? guildName;
    public int realmType;
    public List<int>? mark;
    public string? country;
}

/// <summary>A base of the guild war in detail (the replies carry it under the key "BASE").</summary>
public struct stGvGBaseInfoDetail
{
    public int baseId;
    public string? guildId;
    public int status;
    public int realmType;
    public string? captureTime;
    public string? repairEndTime;
    public string? plunderTime;
    public int hp;
    public List<slot>? slots;

#pragma warning disable CS8981 // the record names of the protocol
    public struct slot
#pragma warning restore CS8981
    {
        public int slotSeq;
        public stGvGDeckList deck;
        public List<battleResult>? battleResult;
        public int defenseCount;
        public int status;
    }

#pragma warning disable CS8981 // the record names of the protocol
    public struct battleResult
#pragma warning restore CS8981
    {
        public int result;
        public string? userId;
        public string? guildId;
        public int realmType;
    }
}

public struct stGvGBaseInfoList
{
    public int baseId;
    public int status;
    public int realmType;
    public string? plunderTime;
    public int deckCount;
    public int deckLoseCount;
    public string? repairEndTime;
    public List<string>? attackGuildIds;
    public int hp;
    public int attackPing;
}

public struct stGvGResultUser
{
    public int seasonNo;
    public string? endTime;
    public int win;
    public int lose;
    public int gradeType;
}

public struct stGvGResultGuild
{
    public int seasonNo;
    public string? endTime;
    public int gradeRank;
    public int rankOfThree;
    public int oldGradeType;
}

public struct stGvGRank
{
    public int rank;
    public int rankOfGrade;
    public int rankOfThree;
    public int rankPoint;
    public int capturePoint;
    public string? guildId;
    public string? name;
    public List<int>? mark;
    public string? masterNickname;
    public int gradeType;
}

public struct stGvGUserRank
{
    public int rank;
    public string? userId;
    public string? nickname;
    public int profileCharIdx;
    public int point;
    public int win;
    public int lose;
}

public struct stGvGUserInguild
{
    public int gradeType;
    public string? guildName;
    public int rankPoint;
    public int capturePoint;
}

public struct stGvGAttackCount
{
    public int idx;
    public int seq;
    public int count;
}
