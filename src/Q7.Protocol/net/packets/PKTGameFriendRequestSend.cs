namespace Q7;

public static class PKTGameFriendRequestSend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? friendId;

        public override string UrlPath => "/game/friend/request/send";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
