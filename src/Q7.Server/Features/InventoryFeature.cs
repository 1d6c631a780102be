namespace Q7.Server;

/// <summary>The player's item stacks and runes, kept by sequence number, and what the rune windows ask of them.</summary>
internal sealed partial class InventoryFeature : IServerFeature
{
    public const string ItemTable = "item";
    public const string RuneTable = "rune";

    public string Schema => PlayerRecords.Schema(ItemTable) + PlayerRecords.Schema(RuneTable);

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameItemList.Send, PKTGameItemList.Recv>(ItemList, requiresSession: true);
        router.Map<PKTGameRuneList.Send, PKTGameRuneList.Recv>((ctx, _) => new PKTGameRuneList.Recv
        {
            result = ResultCode.SUCCESS,
            runes = PlayerRecords.All<stRune>(ctx.Sql, RuneTable, NewAccountSeed.Ensure(ctx)),
        }, requiresSession: true);
        MapRunes(router);
        MapItems(router);
    }

    /// <summary>The whole inventory for <c>itemIdx</c> 0, else the stacks of that one item.</summary>
    private static PKTGameItemList.Recv ItemList(PacketContext ctx, PKTGameItemList.Send send)
    {
        var items = PlayerRecords.All<stItem>(ctx.Sql, ItemTable, NewAccountSeed.Ensure(ctx));
        if (send.itemIdx != 0) items = items.FindAll(i => i.itemIdx == send.itemIdx);
        return new PKTGameItemList.Recv { result = ResultCode.SUCCESS, items = items };
    }
}
