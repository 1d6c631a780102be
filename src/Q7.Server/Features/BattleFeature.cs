using System.Text.Json;

namespace Q7.Server;

/// <summary>
/// The battles the server opened and the action log each one streams while it runs. A content start opens a
/// battle with <see cref="Open"/> and hands its <c>buid</c> to the client; the client's log batches are then
/// taken only for that player's open battle, and only when their counts go on from the stored ones, so that the
/// stored log is whole and in order for a later replay check.
/// </summary>
internal sealed class BattleFeature : IServerFeature
{
    /// <summary>Takes log entries.</summary>
    public const int StateOpen = 0;
    /// <summary>The end entry is stored; only repeats of stored entries are still answered.</summary>
    public const int StateLogged = 1;

    public const int TypeStart = 1;
    public const int TypeEnd = 9999;
    private static readonly HashSet<int> s_types = [TypeStart, 10, 11, 20, 30, TypeEnd];

    public string Schema => """
        CREATE TABLE IF NOT EXISTS battle (
            buid TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            kind INTEGER NOT NULL,
            state INTEGER NOT NULL DEFAULT 0,
            opened_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS battle_user ON battle (user_id);
        CREATE TABLE IF NOT EXISTS battle_time (
            buid TEXT PRIMARY KEY REFERENCES battle (buid),
            seconds INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS battle_log (
            buid TEXT NOT NULL REFERENCES battle (buid),
            count INTEGER NOT NULL,
            type INTEGER NOT NULL,
            battle_id TEXT,
            skill_idx INTEGER NOT NULL,
            targets TEXT,
            PRIMARY KEY (buid, count));
        """;

    public void Map(PacketRouter router) =>
        router.Map<PKTGameBattleActionV2.Send, PKTGameBattleActionV2.Recv>(Action, requiresSession: true);

    /// <summary>Opens a battle of <paramref name="kind"/> for <paramref name="userId"/>; returns its <c>buid</c>.</summary>
    public static string Open(ServerSql sql, string userId, BattleModeType kind, DateTime utcNow)
    {
        var buid = ServerSecrets.NewId(12);
        sql.Execute("INSERT INTO battle (buid, user_id, kind, state, opened_at) VALUES ($b, $u, $k, $s, $t)",
            ("$b", buid), ("$u", userId), ("$k", (int)kind), ("$s", StateOpen), ("$t", new DateTimeOffset(utcNow).ToUnixTimeMilliseconds()));
        return buid;
    }

    /// <summary>The stored log of a battle, in count order.</summary>
    public static List<stBattleLog> Entries(ServerSql sql, string buid) =>
        sql.Query("""
            SELECT l.count, l.type, l.battle_id, l.skill_idx, l.targets, CASE WHEN l.type = 9999 THEN COALESCE(t.seconds, 0) ELSE 0 END
            FROM battle_log l LEFT JOIN battle_time t ON t.buid = l.buid WHERE l.buid = $b ORDER BY l.count
            """,
            r => new stBattleLog
            {
                count = r.GetInt32(0),
                type = r.GetInt32(1),
                battleId = r.IsDBNull(2) ? null : r.GetString(2),
                skillIdx = r.GetInt32(3),
                targets = r.IsDBNull(4) ? null : JsonSerializer.Deserialize<List<TargetRow>>(r.GetString(4))!
                    .Select(t => new stTarget { battleId = t.id, hp = t.hp }).ToList(),
                battleTime = r.GetInt32(5),
            }, ("$b", buid));

    /// <summary>The battle's own time in whole seconds as its logged end entry gives it; none before the end is logged.</summary>
    public static int? BattleSeconds(ServerSql sql, string? buid) =>
        sql.Query("SELECT seconds FROM battle_time WHERE buid = $b", r => (int?)r.GetInt32(0), ("$b", buid ?? "")).FirstOrDefault();

    private static PKTGameBattleActionV2.Recv Fail(ResultCode code, string why) =>
        PacketContext.Fail<PKTGameBattleActionV2.Recv>(code, why);

    private static PKTGameBattleActionV2.Recv Action(PacketContext ctx, PKTGameBattleActionV2.Send send)
    {
        var (code, why) = TakeLogs(ctx, send.buid, send.logs, kind => kind != BattleModeType.GVG);
        return code == ResultCode.SUCCESS ? new PKTGameBattleActionV2.Recv { result = ResultCode.SUCCESS } : Fail(code, why!);
    }

    /// <summary>
    /// Stores one batch of the caller's battle <paramref name="buid"/>, whose kind <paramref name="served"/> must
    /// accept (the guild-war server takes the guild-war battles' logs, the game server the others').
    /// </summary>
    public static (ResultCode code, string? why) TakeLogs(PacketContext ctx, string? buid, List<stBattleLog>? batch, Func<BattleModeType, bool> served)
    {
        var user = ctx.RequireSession().UserId;
        var found = string.IsNullOrEmpty(buid) ? null
            : ctx.Sql.Query("SELECT state, kind FROM battle WHERE buid = $b AND user_id = $u", r => ((int, int)?)(r.GetInt32(0), r.GetInt32(1)), ("$b", buid), ("$u", user)).FirstOrDefault();
        if (found is not { } row || !served((BattleModeType)row.Item2)) return (ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, $"battle '{buid}' is no battle of this player on this server");
        var state = row.Item1;
        if (batch is not { Count: > 0 } logs) return (ResultCode.INVALID_PARAMETER, "the batch carries no entries");
        var send = (buid: buid!, logs);

        var next = ctx.Sql.Scalar<int?>("SELECT MAX(count) + 1 FROM battle_log WHERE buid = $b", ("$b", send.buid)) ?? 0;
        // Entries already stored come again when a reply was lost; they must be the same entries.
        var stored = logs[0].count < next ? Entries(ctx.Sql, send.buid) : null;
        var ended = state != StateOpen;
        for (int i = 0; i < logs.Count; i++)
        {
            var entry = logs[i];
            if (!s_types.Contains(entry.type)) return (ResultCode.INVALID_PARAMETER, $"entry {entry.count} has unknown type {entry.type}");
            if (entry.battleTime < 0 || (entry.battleTime != 0 && entry.type != TypeEnd))
                return (ResultCode.INVALID_PARAMETER, $"entry {entry.count} of type {entry.type} carries a battle time of {entry.battleTime} s");
            var expected = i == 0 ? entry.count : logs[i - 1].count + 1;
            if (entry.count != expected || entry.count < 0 || entry.count > next)
                return (ResultCode.BATTLE_LOG_NOT_MATCH_COUNT, $"entry count {entry.count} does not follow {(i == 0 ? $"the stored log (next {next})" : $"count {logs[i - 1].count}")}");
            if (entry.count < next)
            {
                if (!Same(stored![entry.count], entry))
                    return (ResultCode.BATTLE_LOG_NOT_MATCH_COUNT, $"entry {entry.count} differs from the stored one");
                continue;
            }
            if (ended) return (ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, $"battle '{send.buid}' has ended; entry {entry.count} comes after its end");
            if (entry.count == 0 && entry.type != TypeStart)
                return (ResultCode.BATTLE_LOG_NOT_MATCH_COUNT, $"the log must begin with the start entry, not type {entry.type}");
            ctx.Sql.Execute("INSERT INTO battle_log (buid, count, type, battle_id, skill_idx, targets) VALUES ($b, $c, $t, $i, $s, $g)",
                ("$b", send.buid), ("$c", entry.count), ("$t", entry.type), ("$i", entry.battleId), ("$s", entry.skillIdx), ("$g", TargetsJson(entry.targets)));
            next++;
            if (entry.type == TypeEnd)
            {
                ctx.Sql.Execute("UPDATE battle SET state = $s WHERE buid = $b", ("$s", StateLogged), ("$b", send.buid));
                ctx.Sql.Execute("INSERT OR REPLACE INTO battle_time (buid, seconds) VALUES ($b, $t)", ("$b", send.buid), ("$t", entry.battleTime));
                ended = true;
            }
        }
        return (ResultCode.SUCCESS, null);
    }

    private static string? TargetsJson(List<stTarget>? targets) =>
        targets is null ? null : JsonSerializer.Serialize(targets.Select(t => new TargetRow(t.battleId, t.hp)).ToList());

    private static bool Same(stBattleLog a, stBattleLog b) =>
        a.type == b.type && a.battleId == b.battleId && a.skillIdx == b.skillIdx && TargetsJson(a.targets) == TargetsJson(b.targets)
        && (a.type != TypeEnd || a.battleTime == b.battleTime);

    private sealed record TargetRow(string? id, long hp);
}
