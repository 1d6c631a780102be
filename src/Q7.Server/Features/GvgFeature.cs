namespace Q7.Server;

/// <summary>
/// Guild war. On the game server: the force-ends that every login sends, which close the base battles of their war
/// kind the player left open. On the
/// guild-war server (the same local address): the connection, whose reply restarts the numbering of the
/// guild-war requests. The bases and their battles are <see cref="GvgBaseFeature"/>'s.
/// </summary>
internal sealed class GvgFeature : IServerFeature
{
    /// <summary>The guard army of a base's slot: battle NPC index, formation slot and level.</summary>
    public static readonly (int npcIdx, int pos, int level)[] Guards = [(50004, 5, 8), (50001, 2, 6), (50002, 8, 6)];

    public string Schema => ContentBattles.Schema;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGvgBattleForceend.Send, PKTGameGvgBattleForceend.Recv>(
            (ctx, _) => ForceEnd<PKTGameGvgBattleForceend.Recv>(ctx, eGvGType.NORMAL), requiresSession: true);
        router.Map<PKTGameGlobalGvgBattleForceend.Send, PKTGameGlobalGvgBattleForceend.Recv>(
            (ctx, _) => ForceEnd<PKTGameGlobalGvgBattleForceend.Recv>(ctx, eGvGType.GLOBAL), requiresSession: true);
        router.Map<PKTGvgConnect.Send, PKTGvgConnect.Recv>(Connect, requiresSession: true);
    }

    private static T ForceEnd<T>(PacketContext ctx, eGvGType kind) where T : PacketRecv, new()
    {
        GvgBaseFeature.ForceEnd(ctx, NewAccountSeed.Ensure(ctx), kind);
        return new T { result = ResultCode.SUCCESS };
    }

    private static PKTGvgConnect.Recv Connect(PacketContext ctx, PKTGvgConnect.Send send)
    {
        var seed = PacketContext.NewPidSeed();
        ctx.SeedPid(ctx.RequireSession(), ServerType.GVG, seed);
        return new PKTGvgConnect.Recv { result = ResultCode.SUCCESS, pid = seed };
    }
}
