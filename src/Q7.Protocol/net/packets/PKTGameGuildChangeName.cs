namespace Q7;

public static class PKTGameGuildChangeName
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? newGuildName;

        public override string UrlPath => "/game/guild/change_name";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stGuildInfo guild;
        public List<stItem>? items;
    }
}
