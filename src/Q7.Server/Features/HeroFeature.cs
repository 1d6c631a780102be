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

    /// <summary>
    /// Writes into a hero's record the runes it wears (as the rune store holds them, by position) and the sets they
    /// complete, which the client's stats are made of. Nothing for a hero the player does not own.
    /// </summary>
    internal static void RefreshRunes(ServerSql sql, string userId, int characterSeq, ServerContent content)
    {
        if (PlayerRecords.Get<stCharacterInfo>(sql, HeroTable, userId, characterSeq) is not { } hero) return;
        var worn = PlayerRecords.All<stRune>(sql, InventoryFeature.RuneTable, userId).Where(r => r.characterSeq == characterSeq).OrderBy(r => r.pos).ToList();
        PlayerRecords.Put(sql, HeroTable, userId, characterSeq, hero with { runes = worn, runeSetIds = RuneContent.CompletedSets(content, worn) });
    }
}
