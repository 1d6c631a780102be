namespace Q7;

public static class PKTGameCostumeListOpenable
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/costume/list/openable";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? charGroupIds;
    }
}
