namespace Q7;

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
