namespace Q7;

public static class PKTGameInGameNoticeList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/in_game_notice/list";
        public override ServerType ServerType => ServerType.GAME;
        public override bool IgnoreRepeatPacket => true;
    }

    public sealed class Recv : PacketRecv
    {
        public List<IngameNotices>? list;
    }

    public struct IngameNotices
    {
        public string? msg;
    }
}
