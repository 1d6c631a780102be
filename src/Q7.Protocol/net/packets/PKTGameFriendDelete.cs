namespace Q7;

// The mailbox and the friend list. Mail kinds, also the index of counts and unchkCounts: 0 normal, 1 reward, 2
// guild. Fields are the JSON members, in order.

public static class PKTGameFriendDelete
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? friendId;

        public override string UrlPath => "/game/friend/delete";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
