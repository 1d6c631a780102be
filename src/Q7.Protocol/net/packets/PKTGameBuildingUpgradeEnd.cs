namespace Q7;

public static class PKTGameBuildingUpgradeEnd
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;

        public override string UrlPath => "/game/building/upgrade/end";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stAccount account;
        public stBuilding prevBuilding;
        public stBuilding curBuilding;
        public List<stHeroTrainingSlot>? slots;
        public List<stItem>? items;
    }

    /// <summary>level and exp of 0 leave the stored values unchanged.</summary>
    public struct stAccount
    {
        public int level;
        public int exp;
    }
}
