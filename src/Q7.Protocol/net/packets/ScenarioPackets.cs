namespace Q7;

// The battle action log and the scenario campaign. Fields are the JSON members, in order.

/// <summary>One batch of the battle action log, oldest entry first.</summary>
public static class PKTGameBattleActionV2
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? buid;
        public List<stBattleLog>? logs;

        public override string UrlPath => "/game/battle/action/v2";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTGameScenarioBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;
        /// <summary>1 only for a win.</summary>
        public int battleResult;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;
        public string? buid;
        /// <summary>1 when the battle was left (the player's exit, or a script that ends it) rather than fought out.</summary>
        public int exit;

        public override string UrlPath => "/game/scenario/battle_end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public class Recv : PacketRecv
    {
        public int battleResult;
        public stRewardInfo rewardInfo;
        public stAccount account;
        public List<stCharacterInfo>? characters;
        public List<stItem>? items;
        public List<stRune>? runes;
        public PKTGameScenarioEpisode.stChapters chapter;
        public int difficulty;
        public int episodeId;
        public int guildRaidIdx;
        public List<stItem>? itemMails;
        public List<stRune>? runeMails;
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

public static class PKTGameScenarioBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;
        public List<stNpc>? npcList;
        public List<stReinforcement>? reinforcements;

        public override string UrlPath => "/game/scenario/battle_start";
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

    public struct stNpc
    {
        public int npcIdx;
        public int pos;
    }

    public struct stReinforcement
    {
        public int type;
        public string? userId;
        public int value;
        public int pos;

        /// <summary>The reinforcement kind as its enumeration; reads and writes <see cref="type"/>.</summary>
        public BattleDeckKind eType
        {
            readonly get => (BattleDeckKind)type;
            set => type = (int)value;
        }
    }
}

public static class PKTGameScenarioBattleSweep
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;
        public int playCount;
        public List<PKTGameScenarioBattleStart.stNpc>? npcList;

        public override string UrlPath => "/game/scenario/battle_sweep";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int playCount;
        public int remainEnterCount;
        public int remainChargeCount;
        public List<stCharacterInfo>? characters;
        public List<stItem>? items;
        public List<stRune>? runes;
        public List<stSweep>? sweepList;
        public int isSendRewardMail;
    }

    public struct stSweep
    {
        public int guildRaidIdx;
        public stSweepReward reward;
    }

    public struct stSweepReward
    {
        public int characterExp;
        public List<stItem>? items;
        public List<stRune>? runes;
    }
}

public static class PKTGameScenarioChapterEnterCount
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;

        public override string UrlPath => "/game/scenario/chapter/enter/count";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        /// <summary>Negative: unlimited entries.</summary>
        public int remainEnterCount;
        public int remainChargeCount;
    }
}

public static class PKTGameScenarioChapterEnterCountCharge
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;

        public override string UrlPath => "/game/scenario/chapter/enter/count/charge";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? consumedItems;
    }
}

public static class PKTGameScenarioChapterLastPlay
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/scenario/chapter/last_play";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public PKTGameScenarioEpisode.stNext lastPlay;
        public PKTGameScenarioEpisode.stNext lastFromScenario;
        public PKTGameScenarioEpisode.stNext lastFromCharStory;
    }
}

public static class PKTGameScenarioEpisode
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int episodeId;

        public override string UrlPath => "/game/scenario/episode";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stEpisode episode;
        public stNext next;
        public List<stNext>? openChapters;
        public stAttention attention;
    }

    public struct stEpisode
    {
        public int episodeId;
        public int accStarCount;
        public int accStarNextReward;
        public List<stChapters>? chapters;
    }

    public struct stChapters
    {
        public int chapterId;
        public int clearCount;
        public List<int>? stars;
        public int remainEnterCount;
        public int remainChargeCount;
    }

    public struct stNext
    {
        public int type;
        public int episodeId;
        public int chapterId;
        public int chapterGroup;
    }

    public struct stAttention
    {
        public int sceGold;
        public int sceSoul;
        public int sceRune;
        public int charGold;
        public int charSoul;
        public int charRune;
    }
}

public static class PKTGameScenarioEpisodeAccrueStarReward
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int episodeId;
        public int rewardNum;

        public override string UrlPath => "/game/scenario/episode/accrue_star/reward";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int episodeId;
        public int accStarNextReward;
        public RewardMail rewardMail;
        public List<stItem>? items;
        public List<stItem>? gains;
    }

    public struct RewardMail
    {
        public int itemIdx;
        public int itemCount;
    }
}

public static class PKTGameScenarioOpenCutsceneChapter
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int chapterId;

        public override string UrlPath => "/game/scenario/open_cutscene_chapter";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int difficulty;
        public int episodeId;
        public PKTGameScenarioEpisode.stChapters chapter;
        public PKTGameScenarioEpisode.stNext nextBattleInfo;
    }
}
