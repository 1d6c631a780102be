namespace Q7;

// Normal, guild and whisper chat. There is no push channel: the three fetches are polled with the stamp of the
// newest message shown. A normal channel is named "N" and its number. Fields are the JSON members, in order.

public static class PKTChattingChannelAutosetNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/chatting/channel/autoset/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? ch;
    }
}

public static class PKTChattingChannelChangeNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? ch;

        public override string UrlPath => "/chatting/channel/change/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTChattingGetGuild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public long stamp;

        public override string UrlPath => "/chatting/get/guild";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public long stamp;
        public List<stChats>? chats;
        public List<stNotices>? notices;
    }
}

public static class PKTChattingGetNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public long stamp;

        public override string UrlPath => "/chatting/get/normal";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public long stamp;
        public List<stChats>? chats;
        public List<stNotices>? notices;
    }
}

public static class PKTChattingGetWhisper
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public long stamp;
        public string? targetUserId;

        public override string UrlPath => "/chatting/get/whisper";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public long stamp;
        public List<stChats>? chats;
    }
}

public static class PKTChattingSendGuild
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? msg;

        public override string UrlPath => "/chatting/send/guild";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

/// <summary>Shares its path with PKTChattingSendNormal; no feature sends it.</summary>
public static class PKTChattingSendNormalCounts
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/chatting/send/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stChannel counts;
    }
}

public static class PKTChattingSendNormal
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? msg;
        /// <summary>1 for a loudspeaker message, 0 for a plain one; spelled so on the wire.</summary>
        public int speker;

        public override string UrlPath => "/chatting/send/normal";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}

public static class PKTChattingSendWhisper
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? recvUserId;
        public string? msg;

        public override string UrlPath => "/chatting/send/whisper";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}

public static class PKTChattingWhisperChList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/chatting/whisper/ch/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stWhisperChList>? chList;
    }
}
