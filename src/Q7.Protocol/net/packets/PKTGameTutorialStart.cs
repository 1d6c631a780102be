namespace Q7;

public static class PKTGameTutorialStart
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int groupId;

        public override string UrlPath => "/game/tutorial/start";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<List<int>>? clearList;
    }
}
