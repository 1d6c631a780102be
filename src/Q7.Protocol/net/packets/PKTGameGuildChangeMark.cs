namespace Q7;

// Guilds: lists and search, creation and settings, membership, join requests, invitations, grades and guild
// mail. Fields are the JSON members, in order.

public static class PKTGameGuildChangeMark
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int markIndex;
        public int markColorIndex;
        public int markBgIndex;
        public int markBgColorIndex;

        public override string UrlPath => "/game/guild/change_mark";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public string? nextChangeTime;
        public stGuildInfo guild;
    }
}
