namespace Q7;

/// <summary>A page of 20 or more players counts as full.</summary>
public static class PKTGameFriendSearch
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? nickName;
        public int page;

        public override string UrlPath => "/game/friend/search";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stFriend>? players;
    }
}
