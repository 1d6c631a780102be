namespace Q7;

public static class PKTGameProfileChangeCharacter
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int profileCharIdx;

        public override string UrlPath => "/game/profile/change/character";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int profileCharIdx;
    }
}
