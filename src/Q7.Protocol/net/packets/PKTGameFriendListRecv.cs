namespace Q7;

public static class PKTGameFriendListRecv
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/friend/list/recv";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stFriend>? friends;
    }
}
