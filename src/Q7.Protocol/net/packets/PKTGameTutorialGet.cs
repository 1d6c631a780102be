namespace Q7;

/// <summary>One inner array per group begun: the group id, then 1 cleared or 0 begun.</summary>
public static class PKTGameTutorialGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/tutorial/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<List<int>>? clearList;
    }
}
