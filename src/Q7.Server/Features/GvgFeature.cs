namespace Q7.Server;

/// <summary>
/// Guild war on the game server. This server runs no guild war, so the force-ends that every login sends find
/// no battle left open and succeed.
/// </summary>
internal sealed class GvgFeature : IServerFeature
{
    public string Schema => "";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGvgBattleForceend.Send, PKTGameGvgBattleForceend.Recv>(
            (_, _) => new PKTGameGvgBattleForceend.Recv { result = ResultCode.SUCCESS }, requiresSession: true);
        router.Map<PKTGameGlobalGvgBattleForceend.Send, PKTGameGlobalGvgBattleForceend.Recv>(
            (_, _) => new PKTGameGlobalGvgBattleForceend.Recv { result = ResultCode.SUCCESS }, requiresSession: true);
    }
}
