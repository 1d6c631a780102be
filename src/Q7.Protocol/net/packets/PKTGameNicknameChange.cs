namespace Q7;

public static class PKTGameNicknameChange
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? newNickname;

        public override string UrlPath => "/game/nickname/change";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int sameNickCount;
        /// <summary>Stored as given; may end in a tag beginning "@aaa" that the display form cuts off.</summary>
        public string? newNickname;
        public List<stItem>? items;
    }
}
