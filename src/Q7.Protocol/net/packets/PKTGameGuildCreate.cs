namespace Q7;

public static class PKTGameGuildCreate
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? guildName;
        public int joinRestrictLevelIdx;
        public int joinAutoOk;
        public int markIndex;
        public int markColorIndex;
        public int markBgIndex;
        public int markBgColorIndex;
        public string? notice;

        public override string UrlPath => "/game/guild/create";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
        public List<stGuildMember>? members;
        public List<stItem>? items;
    }
}
