namespace Q7;

public static class PKTGameReinforcementSet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int characterSeq;

        public override string UrlPath => "/game/reinforcement/set";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int reinforcePower;
    }
}
