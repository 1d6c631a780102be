namespace Q7;

public static class PKTGameAccountOutGameInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/account/out_game_info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stAccountInfo account;
        public int profileCharIdx;
        public int gold;
    }
}
