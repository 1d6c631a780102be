namespace Q7;

// The dice board of the collect event and the consume campaign. Fields are the JSON members, in order.

public static class PKTGameCollecteventCurrentSeasonInfo
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/collectevent/current_season_info";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int seasonNo;
        public string? beginTime;
        public string? endTime;
        public string? beginDropTime;
        public string? endDropTime;
        public string? beginShopTime;
        public string? endShopTime;
    }
}
