namespace Q7.Server;

/// <summary>The player's push switches: all on at first except the nightly one, which needs the player's consent.</summary>
internal sealed class PushFeature : IServerFeature
{
    /// <summary>The reply members in order; each is also the column that keeps it.</summary>
    private static readonly string[] s_columns =
        ["p_notice", "p_event", "p_night", "p_gvgready", "p_gvgstart", "p_buildingupgraded", "p_taxmax", "p_traininglevel", "p_trainingskill", "p_raidboss", "p_staminamax"];

    /// <summary>The kinds a client may change, and the switch each one sets.</summary>
    private static readonly IReadOnlyDictionary<int, string> s_kinds = new Dictionary<int, string>
    {
        [100] = "p_notice", [110] = "p_night", [201] = "p_gvgready", [202] = "p_gvgstart",
        [220] = "p_buildingupgraded", [221] = "p_taxmax", [223] = "p_traininglevel", [224] = "p_trainingskill",
    };

    public string Schema => $"""
        CREATE TABLE IF NOT EXISTS push_setting (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            {string.Join(",\n    ", s_columns.Select(c => $"{c} INTEGER NOT NULL DEFAULT {(c == "p_night" ? 0 : 1)}"))});
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGamePushSettingGet.Send, PKTGamePushSettingGet.Recv>((ctx, _) => Fill(new PKTGamePushSettingGet.Recv(), Read(ctx)), requiresSession: true);
        router.Map<PKTGamePushSettingSet.Send, PKTGamePushSettingSet.Recv>(Set, requiresSession: true);
    }

    private static PKTGamePushSettingSet.Recv Set(PacketContext ctx, PKTGamePushSettingSet.Send send)
    {
        if (!s_kinds.TryGetValue(send.type, out var column))
            return PacketContext.Fail<PKTGamePushSettingSet.Recv>(ResultCode.INVALID_PARAMETER, $"push kind {send.type} cannot be set");
        if (send.value is not (0 or 1))
            return PacketContext.Fail<PKTGamePushSettingSet.Recv>(ResultCode.INVALID_PARAMETER, "value must be 0 or 1");
        var values = Read(ctx);
        // The column comes from the fixed table above, never from the request.
        ctx.Sql.Execute($"UPDATE push_setting SET {column} = $v WHERE user_id = $u", ("$v", send.value), ("$u", ctx.RequireSession().UserId));
        values[Array.IndexOf(s_columns, column)] = send.value;
        return Fill(new PKTGamePushSettingSet.Recv(), values);
    }

    private static int[] Read(PacketContext ctx)
    {
        var userId = ctx.RequireSession().UserId;
        ctx.Sql.Execute("INSERT OR IGNORE INTO push_setting (user_id) VALUES ($u)", ("$u", userId));
        return ctx.Sql.Query($"SELECT {string.Join(", ", s_columns)} FROM push_setting WHERE user_id = $u",
            r => Enumerable.Range(0, s_columns.Length).Select(r.GetInt32).ToArray(), ("$u", userId)).Single();
    }

    /// <summary>Both replies carry the same eleven members, set here by name.</summary>
    private static T Fill<T>(T reply, int[] values) where T : PacketRecv
    {
        reply.result = ResultCode.SUCCESS;
        for (int i = 0; i < s_columns.Length; i++) typeof(T).GetField(s_columns[i])!.SetValue(reply, values[i]);
        return reply;
    }
}
