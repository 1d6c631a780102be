namespace Q7;

public static class PKTGameGuildRaidBattleStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int raidSeq;

        public override string UrlPath => "/game/guild/raid/battle/start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBattleDeck>? battleDeck;
        public List<stBattleDeck>? enemyBattleDeck;
        public int raidSeq;
        public int playSeq;
        public stTacticsSkills tacticsSkills;
        public List<stItem>? items;
        public string? buid;
        public int timeUp;
        public ArmType advantageArm;
        public ArmType disAdvantageArm;
    }
}
