namespace Q7;

// Saved teams, the team power ranking, profiles and reinforcements. A deck lists one hero sequence number per
// slot, -1 for a slot without an own hero. Fields are the JSON members, in order.

public static class PKTGameDeckGet
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int type;

        public override string UrlPath => "/game/deck/get";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public int type;
        public List<int>? deck;
        public int leaderSeq;

        /// <summary><see cref="type"/> as a deck kind (the name is spelled so).</summary>
        public DeckType GetDectType => (DeckType)type;
    }
}
