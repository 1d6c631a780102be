namespace Q7;

public static class PKTGameDeckListAll
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/deck/list/all";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stDeck>? list;
    }
}
