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
