namespace Q7;

public static class PKTGameBuildingChangeColor
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;
        public int colorIdx;

        public override string UrlPath => "/game/building/change/color";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
    }
}
