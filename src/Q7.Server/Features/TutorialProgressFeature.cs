namespace Q7.Server;

/// <summary>
/// A player's tutorial groups as they start and clear, in the tutorial feature's table: a group starts once
/// (state 0) and clears once (state 1), and only a started group can be cleared. Each reply carries every
/// group of the player, as the get reply does.
/// </summary>
internal sealed class TutorialProgressFeature : IServerFeature
{
    public string Schema => "";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameTutorialStart.Send, PKTGameTutorialStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGameTutorialClear.Send, PKTGameTutorialClear.Recv>(Clear, requiresSession: true);
    }

    private static bool IsGroup(int groupId) => groupId != (int)TutorialType.NONE && Enum.IsDefined(typeof(TutorialType), groupId);

    private static int? StateOf(PacketContext ctx, string userId, int groupId)
    {
        var states = ctx.Sql.Query("SELECT state FROM tutorial_group WHERE user_id = $u AND group_id = $g",
            r => r.GetInt32(0), ("$u", userId), ("$g", groupId));
        return states.Count == 0 ? null : states[0];
    }

    private static List<List<int>> Groups(PacketContext ctx, string userId) =>
        ctx.Sql.Query("SELECT group_id, state FROM tutorial_group WHERE user_id = $u ORDER BY group_id",
            r => new List<int> { r.GetInt32(0), r.GetInt32(1) }, ("$u", userId));

    private static PKTGameTutorialStart.Recv Start(PacketContext ctx, PKTGameTutorialStart.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (!IsGroup(send.groupId))
            return PacketContext.Fail<PKTGameTutorialStart.Recv>(ResultCode.TUTORIAL_NOT_ALLOWED_SAVE_GROUP_ID, $"{send.groupId} is no tutorial group");
        switch (StateOf(ctx, user, send.groupId))
        {
            case 1: return PacketContext.Fail<PKTGameTutorialStart.Recv>(ResultCode.TUTORIAL_ALREADY_CLEARED, $"group {send.groupId} is cleared");
            case 0: return PacketContext.Fail<PKTGameTutorialStart.Recv>(ResultCode.TUTORIAL_ALREADY_STARTED, $"group {send.groupId} is started");
        }
        ctx.Sql.Execute("INSERT INTO tutorial_group (user_id, group_id, state) VALUES ($u, $g, 0)", ("$u", user), ("$g", send.groupId));
        return new PKTGameTutorialStart.Recv { result = ResultCode.SUCCESS, clearList = Groups(ctx, user) };
    }

    private static PKTGameTutorialClear.Recv Clear(PacketContext ctx, PKTGameTutorialClear.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (!IsGroup(send.groupId))
            return PacketContext.Fail<PKTGameTutorialClear.Recv>(ResultCode.TUTORIAL_NOT_ALLOWED_SAVE_GROUP_ID, $"{send.groupId} is no tutorial group");
        switch (StateOf(ctx, user, send.groupId))
        {
            case null: return PacketContext.Fail<PKTGameTutorialClear.Recv>(ResultCode.TUTORIAL_NOT_STARTED, $"group {send.groupId} was never started");
            case 1: return PacketContext.Fail<PKTGameTutorialClear.Recv>(ResultCode.TUTORIAL_ALREADY_CLEARED, $"group {send.groupId} is cleared");
        }
        bool battle = send.groupId == (int)TutorialType.BATTLE;
        if (battle && BadBattleReport(send) is { } why) return PacketContext.Fail<PKTGameTutorialClear.Recv>(ResultCode.INVALID_PARAMETER, why);
        ctx.Sql.Execute("UPDATE tutorial_group SET state = 1 WHERE user_id = $u AND group_id = $g", ("$u", user), ("$g", send.groupId));
        var reply = new PKTGameTutorialClear.Recv { result = ResultCode.SUCCESS, clearList = Groups(ctx, user) };
        if (battle) ScenarioFeature.TutorialBattleEnded(ctx, user, send, reply);
        return reply;
    }

    /// <summary>What is wrong with the guided battle's report, or null; a bad one clears nothing, so it can be sent again.</summary>
    private static string? BadBattleReport(PKTGameTutorialClear.Send send) =>
        send.playTime < 0 ? $"playTime {send.playTime} is below 0"
        : send.battleResult is not (0 or 1) ? $"battleResult {send.battleResult} is neither 0 nor 1"
        : send.characterHps?.FirstOrDefault(c => c.hp < 0) is { battleId: var id, hp: < 0 } bad ? $"troop '{id}' has HP {bad.hp}, below 0"
        : null;
}
