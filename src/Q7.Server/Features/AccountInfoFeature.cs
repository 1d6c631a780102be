namespace Q7.Server;

/// <summary>The account as the client keeps it after sign-in, and the call that opens the lobby's common data.</summary>
internal sealed class AccountInfoFeature : IServerFeature
{
    public string Schema => "";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameAccountOutGameInfo.Send, PKTGameAccountOutGameInfo.Recv>(OutGameInfo, requiresSession: true);
        router.Map<PKTGameCommonApiMainOn.Send, PKTGameCommonApiMainOn.Recv>(
            (ctx, _) => { NewAccountSeed.Ensure(ctx); return new PKTGameCommonApiMainOn.Recv { result = ResultCode.SUCCESS }; }, requiresSession: true);
    }

    private static PKTGameAccountOutGameInfo.Recv OutGameInfo(PacketContext ctx, PKTGameAccountOutGameInfo.Send send)
    {
        var userId = NewAccountSeed.Ensure(ctx);
        var account = ReadAccount(ctx.Sql, userId);
        var content = ServerContent.For(ctx.Options);
        var goldItems = content.Items.Where(i => i.ITEM_TYPE == ItemType.GOLD).Select(i => i.INDEX).ToHashSet();
        long gold = PlayerRecords.All<stItem>(ctx.Sql, InventoryFeature.ItemTable, userId).Where(i => goldItems.Contains(i.itemIdx)).Sum(i => (long)i.count);
        return new PKTGameAccountOutGameInfo.Recv
        {
            result = ResultCode.SUCCESS,
            account = account,
            profileCharIdx = account.profileCharIdx,
            gold = (int)Math.Min(gold, int.MaxValue),
        };
    }

    internal static stAccountInfo ReadAccount(ServerSql sql, string userId) => sql.Query("""
        SELECT user_id, platform_id, nickname, profile_char_idx, level, exp, inven_character, inven_item, inven_rune, guild_id, created_utc
        FROM account WHERE user_id = $u
        """, r => new stAccountInfo
        {
            userId = r.GetString(0),
            platformId = r.GetString(1),
            nickname = r.GetString(2),
            profileCharIdx = r.GetInt32(3),
            Level = r.GetInt32(4),
            exp = r.GetInt32(5),
            invenCharacter = r.GetInt32(6),
            invenItem = r.GetInt32(7),
            invenRune = r.GetInt32(8),
            guildId = r.GetString(9),
            createdTime = r.GetString(10),
        }, ("$u", userId)).Single();
}
