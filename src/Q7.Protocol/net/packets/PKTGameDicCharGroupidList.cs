namespace Q7;

public static class PKTGameDicCharGroupidList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/dic/char/groupid/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? list;
    }
}
