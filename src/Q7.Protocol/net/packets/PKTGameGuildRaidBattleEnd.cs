namespace Q7;

// Guild raids: the raid list, one raid, raid battles (gate battles too) and the current and past rankings.
// Fields are the JSON members, in order.

public static class PKTGameGuildRaidBattleEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;
        public int playSeq;
        public int battleResult;
        public List<stCharacter>? characterHps;
        public List<stCharacter>? enemyHps;
        public string? buid;
        public int exit;

        public override string UrlPath => "/game/guild/raid/battle/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int battleResult;
        public int bossHp;
        public int enterCount;
        public int enterMax;
        public List<stItem>? items;
        public List<stRank>? ranks;
        public stRank myRank;
        public int damage;
        public int isSendRewardMail;
    }

    public struct stCharacter : IBattleHpEntry<stCharacter>
    {
        public string? battleId;
        public long hp;

        public static stCharacter Of(string battleId, long hp) => new() { battleId = battleId, hp = hp };
    }

    public struct stRank
    {
        public int rank;
        public int score;
        public string? nickname;
        public int profileCharIdx;
        public int oldScore;
    }
}
