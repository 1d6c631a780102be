namespace Q7;

// Guild-war rankings and season results, on the game server for the ranking window and on the guild-war server
// for the war's own popups. Fields are the JSON members, in order.

public static class PKTGameGlobalGvgRankSumCapturePointList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/global_gvg/rank/sum_capture_point/list";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv;
}
