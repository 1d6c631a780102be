namespace Q7;

public static class PKTGameFriendListFriends
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/friend/list/friends";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stFriend>? friends;
    }
}
