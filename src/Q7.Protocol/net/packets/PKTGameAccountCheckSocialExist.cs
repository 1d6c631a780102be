namespace Q7;

// Version check, platform membership and the account itself. Fields are the JSON members, in order.

public static class PKTGameAccountCheckSocialExist
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? uuid;

        public override string UrlPath => "/game/account/check/social/exist";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int exist;
    }
}
