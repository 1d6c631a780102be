namespace Q7;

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
