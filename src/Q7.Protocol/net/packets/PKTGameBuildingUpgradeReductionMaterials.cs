namespace Q7;

public static class PKTGameBuildingUpgradeReductionMaterials
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public int baseIdx;
        public List<stItem>? materials;

        public override string UrlPath => "/game/building/upgrade/reduction/materials";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public stBuilding building;
        public stBuilder builder;
        public List<stItem>? items;
    }
}
