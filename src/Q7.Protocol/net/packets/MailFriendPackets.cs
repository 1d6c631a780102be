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

public static class PKTGameMailDeleteMulti
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? mailSeqs;

        public override string UrlPath => "/game/mail/delete/multi";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? counts;
        public List<int>? unchkCounts;
    }
}

public static class PKTGameMailItemGetMulti
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<int>? mailSeqs;

        public override string UrlPath => "/game/mail/item/get/multi";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? unchkCounts;
        public List<int>? gainMailSeqs;
        public stReward rewards;
        public stReward gains;
    }
}

public static class PKTGameMailList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;
        /// <summary>0 for the first page, else the last mail shown, after which the page starts.</summary>
        public int mailSeq;

        public override string UrlPath => "/game/mail/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? counts;
        public List<int>? unchkCounts;
        public List<stMail>? mails;
    }
}

public static class PKTGameMailRead
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int mailSeq;

        public override string UrlPath => "/game/mail/read";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<int>? unchkCounts;
    }
}

public static class PKTGameMailSend
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? friendId;
        public string? title;
        public string? msg;

        public override string UrlPath => "/game/mail/send";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
