namespace Q7.Server;

/// <summary>
/// What the lobby's menu buttons ask before they open a window: the season states of both guild wars. Every request
/// reads and checks only the caller's own state.
/// </summary>
internal sealed class LobbyMenuFeature : IServerFeature
{
    public string Schema => "";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGvgSeasonNow.Send, PKTGameGvgSeasonNow.Recv>((ctx, _) => NoWarSeason<PKTGameGvgSeasonNow.Recv>(ctx), requiresSession: true);
        router.Map<PKTGameGlobalGvgSeasonNow.Send, PKTGameGlobalGvgSeasonNow.Recv>((ctx, _) => NoWarSeason<PKTGameGlobalGvgSeasonNow.Recv>(ctx), requiresSession: true);
    }

    private static T Seeded<T>(PacketContext ctx, T reply)
    {
        NewAccountSeed.Ensure(ctx);
        return reply;
    }

    private static string PacketTimeText(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>No guild-war season runs; the reply still names the guild-war server, which is this one.</summary>
    private static T NoWarSeason<T>(PacketContext ctx) where T : PacketRecvGvgSeasonNow, new()
    {
        var reply = PacketContext.Fail<T>(ResultCode.GVG_NOT_FOUND_SEASON_INFO, "no guild-war season is running");
        reply.host = ctx.BaseUrl;
        reply.serverTime = PacketTimeText(ctx.UtcNow);
        return Seeded(ctx, reply);
    }
}
