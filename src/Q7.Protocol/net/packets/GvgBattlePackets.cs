namespace Q7;

// Guild war on the guild-war server: the map's bases, the defence decks, and base battles. Every request carries
// the war group id sguid. Fields are the JSON members, in order.

public static class PKTGvgSeasonBaseAttack
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;
        public int leaderSeq;
        public List<stGvGHeroDeck>? attackDeck;

        public override string UrlPath => "/gvg/season/base/attack";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int noblood;
        public stGvGBaseInfoDetail BASE;
        public stBattle battle;
        public stTacticsSkills tacticsSkills;
    }

    public struct stBattle
    {
        public string? buid;
        public string? battleKey;
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public int frontierDebuff;
        public int baseHpDebuff;
        public int timeUp;
    }
}

/// <summary>One batch of the battle action log of a base battle.</summary>
public static class PKTGvgSeasonBaseBattleActionV2
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public string? buid;
        public List<stBattleLog>? logs;

        public override string UrlPath => "/gvg/season/base/battle/action/v2";
        public override ServerType ServerType => ServerType.GVG;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGvgSeasonBaseBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public string? battleKey;
        public int battleResult;
        public string? buid;
        public int exit;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;

        public override string UrlPath => "/gvg/season/base/battle/end";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int capturePoint;
        public stGvGBaseInfoDetail BASE;
        public List<stGvGAttackCount>? attackCounts;
        public int combo;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }
}

public static class PKTGvgSeasonBaseDeckAssignedHistory
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;

        public override string UrlPath => "/gvg/season/base/deck/assigned/history";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stHistory>? list;
    }

    public struct stHistory
    {
        public int mode;
        public string? p0;
        public string? p1;
    }
}

public static class PKTGvgSeasonBaseDeckRemove
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;

        public override string UrlPath => "/gvg/season/base/deck/remove";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGvgSeasonBaseDeckSetup
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;
        public int slotSeq;
        public string? deckUserId;
        public int deckSeq;

        public override string UrlPath => "/gvg/season/base/deck/setup";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGvgSeasonBaseInfoDetail
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int baseId;

        public override string UrlPath => "/gvg/season/base/info/detail";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public int step;
        public int edit;
        public int editPing;
        public int attackPing;
        public stGvGBaseInfoDetail BASE;
    }
}

public static class PKTGvgSeasonBaseInfoList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/base/info/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public int step;
        public List<stGvGBaseInfoList>? bases;
    }
}

public static class PKTGvgSeasonBattlelog
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public long stamp;

        public override string UrlPath => "/gvg/season/battlelog";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        /// <summary>Spelled so on the wire.</summary>
        public List<stLog>? losg;
    }

    public struct stLog
    {
        public long stamp;
        public int type;
        public string? p0;
        public string? p1;
        public string? p2;
        public string? p3;
        public string? p4;
    }
}

public static class PKTGvgSeasonCastleDeckCharacters
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int deckSeq;

        public override string UrlPath => "/gvg/season/castle/deck/characters";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? seqs;
    }
}

public static class PKTGvgSeasonCastleDeckList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/castle/deck/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stGvGDeckList>? deckList;
    }
}

/// <summary>An emptied deck sends leaderSeq -1 and every position with characterSeq -1.</summary>
public static class PKTGvgSeasonCastleDeckListSetup
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public int deckSeq;
        public int leaderSeq;
        public List<stDefenseDeck>? defenseDeck;

        public override string UrlPath => "/gvg/season/castle/deck/list/setup";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv;

    public struct stDefenseDeck
    {
        public int pos;
        public int characterSeq;
    }
}

public static class PKTGvgSeasonGroupCapturePoints
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/group/capture/points";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public int ticketCount;
        public List<stPoiont>? points;
    }

    public struct stPoiont
    {
        public string? guildId;
        public int point;
        public int combo;
    }
}

public static class PKTGvgSeasonGroupGuildInfoList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/group/guild/info/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public string? serverTime;
        public int step;
        public List<stGvGGroupGuildInfo>? guilds;
    }
}

public static class PKTGvgSeasonMemberCharacterList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public string? guildUserId;

        public override string UrlPath => "/gvg/season/member/character/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacter>? characters;
    }

    public struct stCharacter
    {
        public int characterSeq;
        public int characterIdx;
        public int level;
        public int attackCount;
        public List<stRune>? runes;
        public List<stSkill>? skills;
        public List<int>? runeSetIds;

        public struct stSkill
        {
            public int skillIdx;
            public int level;
        }
    }
}

public static class PKTGvgSeasonMemberList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;

        public override string UrlPath => "/gvg/season/member/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stUser>? users;
    }

    public struct stUser
    {
        public string? userId;
        public string? nickname;
        public int level;
    }
}

/// <summary>One hero of an attacking deck: pos is its 1-based slot in the formation list; characterLevel is left 0.</summary>
public struct stGvGHeroDeck
{
    public int pos;
    public int characterSeq;
    public int characterIndex;
    public int characterLevel;
}
