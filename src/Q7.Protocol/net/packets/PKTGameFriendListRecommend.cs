namespace Q7;

public static class PKTGameFriendListRecommend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/friend/list/recommend";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stFriend>? players;
    }
}
