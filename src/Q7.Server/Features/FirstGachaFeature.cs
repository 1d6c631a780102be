namespace Q7.Server;

/// <summary>
/// The first hero-select gacha of a new platform member, asked and drawn before any game account
/// exists: one pick per member, from the heroes of the first-draw table.
/// </summary>
internal sealed class FirstGachaFeature : IServerFeature
{
    public string Schema => """
        CREATE TABLE IF NOT EXISTS first_gacha (
            platform_id TEXT PRIMARY KEY REFERENCES platform_member (platform_id),
            character_idx INTEGER NOT NULL,
            created_utc TEXT NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameTutorialGachaCheck.Send, PKTGameTutorialGachaCheck.Recv>(Check);
        router.Map<PKTGameTutorialGachaGet.Send, PKTGameTutorialGachaGet.Recv>(Get);
    }

    private static bool HasDrawn(ServerSql sql, string? platformId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM first_gacha WHERE platform_id = $p", ("$p", platformId ?? "")) > 0;

    private static PKTGameTutorialGachaCheck.Recv Check(PacketContext ctx, PKTGameTutorialGachaCheck.Send send)
    {
        if (string.IsNullOrEmpty(send.platformId))
            return PacketContext.Fail<PKTGameTutorialGachaCheck.Recv>(ResultCode.INVALID_PARAMETER, "platformId is empty");
        return new PKTGameTutorialGachaCheck.Recv { result = ResultCode.SUCCESS, isRun = HasDrawn(ctx.Sql, send.platformId) ? 1 : 0 };
    }

    private static PKTGameTutorialGachaGet.Recv Get(PacketContext ctx, PKTGameTutorialGachaGet.Send send)
    {
        if (!LobbyFeature.IsMemberToken(ctx.Sql, send.platformId, send.authToken))
            return PacketContext.Fail<PKTGameTutorialGachaGet.Recv>(ResultCode.INVALID_AUTHTOKEN, "the token does not belong to this platform member");
        if (HasDrawn(ctx.Sql, send.platformId))
            return PacketContext.Fail<PKTGameTutorialGachaGet.Recv>(ResultCode.INVALID_PARAMETER, "this member has drawn the first hero already");
        var picks = ServerContent.For(ctx.Options).FirstDraw;
        if (!picks.Any(p => p.CHR_INDEX == send.characterIdx))
            return PacketContext.Fail<PKTGameTutorialGachaGet.Recv>(ResultCode.INVALID_PARAMETER, $"hero {send.characterIdx} is not offered by the first draw");
        ctx.Sql.Execute("INSERT INTO first_gacha (platform_id, character_idx, created_utc) VALUES ($p, $c, $t)",
            ("$p", send.platformId), ("$c", send.characterIdx), ("$t", ctx.UtcNow.ToString("O")));
        // The chosen hero first, then the rest of the offer: the account is seeded with all of them.
        var list = new List<int> { send.characterIdx };
        list.AddRange(picks.Select(p => p.CHR_INDEX).Where(i => i != send.characterIdx));
        return new PKTGameTutorialGachaGet.Recv { result = ResultCode.SUCCESS, characterIdxList = list };
    }
}
