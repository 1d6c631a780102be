namespace Q7;

// The buildings of the home city: the list, upgrades and their shortening, builders and the gold of the houses.
// An absent list counts as empty. Fields are the JSON members, in order.

public static class PKTGameBuildingBuilderBuy
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;

        public override string UrlPath => "/game/building/builder/buy";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuilder builder;
        public List<stItem>? items;
    }
}
