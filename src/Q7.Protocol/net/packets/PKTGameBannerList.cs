namespace Q7;

public static class PKTGameBannerList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/banner/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stBannerInfo>? big;
        public List<stBannerInfo>? small;
    }
}
