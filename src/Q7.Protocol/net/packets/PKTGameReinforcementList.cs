namespace Q7;

public static class PKTGameReinforcementList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/reinforcement/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stReinforceInfo>? list;
    }

    public struct stReinforceInfo
    {
        public int type;
        public string? userId;
        public string? nickname;
        public int npcIdx;
        public int characterSeq;
        public int characterIdx;
        public int level;
        public int seconds;
    }
}
