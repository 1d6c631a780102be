namespace Q7;

public static class PKTGameSoulLimitBreak
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int seq;

        public override string UrlPath => "/game/soul/limit/break";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stCharacterInfo character;
        public List<stItem>? items;
        public stCostume openCostume;
    }
}
