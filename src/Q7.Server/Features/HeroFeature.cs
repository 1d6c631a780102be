namespace Q7.Server;

/// <summary>The player's heroes, kept by sequence number, and the costume state of each character group.</summary>
internal sealed class HeroFeature : IServerFeature
{
    public const string HeroTable = "hero";
    public const string CostumeTable = "costume";

    public string Schema => PlayerRecords.Schema(HeroTable) + PlayerRecords.Schema(CostumeTable);

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameCharacterList.Send, PKTGameCharacterList.Recv>((ctx, _) => new PKTGameCharacterList.Recv
        {
            result = ResultCode.SUCCESS,
            characters = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroTable, NewAccountSeed.Ensure(ctx)),
        }, requiresSession: true);
        router.Map<PKTGameCostumeList.Send, PKTGameCostumeList.Recv>((ctx, _) => new PKTGameCostumeList.Recv
        {
            result = ResultCode.SUCCESS,
            costumeList = HeroCareFeature.RefreshWaitTags(ctx, NewAccountSeed.Ensure(ctx)),
        }, requiresSession: true);
    }
}
