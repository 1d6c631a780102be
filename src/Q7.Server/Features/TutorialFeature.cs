namespace Q7.Server;

/// <summary>The tutorial groups each player has begun (state 0) or cleared (state 1).</summary>
internal sealed class TutorialFeature : IServerFeature
{
    public string Schema => """
        CREATE TABLE IF NOT EXISTS tutorial_group (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            group_id INTEGER NOT NULL,
            state INTEGER NOT NULL,
            PRIMARY KEY (user_id, group_id));
        """;

    public void Map(PacketRouter router) =>
        router.Map<PKTGameTutorialGet.Send, PKTGameTutorialGet.Recv>((ctx, _) => new PKTGameTutorialGet.Recv
        {
            result = ResultCode.SUCCESS,
            clearList = ctx.Sql.Query("SELECT group_id, state FROM tutorial_group WHERE user_id = $u ORDER BY group_id",
                r => new List<int> { r.GetInt32(0), r.GetInt32(1) }, ("$u", ctx.RequireSession().UserId)),
        }, requiresSession: true);
}
