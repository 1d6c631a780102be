namespace Q7;

public static class PKTGameFriendRequestConfirm
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? friendId;
        /// <summary>1 accepts, 0 refuses.</summary>
        public int confirm;

        public override string UrlPath => "/game/friend/request/confirm";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stFriend friend;
    }
}
