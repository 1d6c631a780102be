namespace Q7.Server;

/// <summary>The buildings of the player's home city, kept by base index.</summary>
internal sealed class BuildingFeature : IServerFeature
{
    public const string Table = "building";

    public string Schema => PlayerRecords.Schema(Table);

    public void Map(PacketRouter router) =>
        router.Map<PKTGameBuildingList.Send, PKTGameBuildingList.Recv>((ctx, _) => new PKTGameBuildingList.Recv
        {
            result = ResultCode.SUCCESS,
            buildings = PlayerRecords.All<stBuilding>(ctx.Sql, Table, NewAccountSeed.Ensure(ctx)),
        }, requiresSession: true);
}
