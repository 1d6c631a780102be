using System.Text.Json;
using Q7.Engine;

namespace Q7.Server;

/// <summary>
/// A few accounts the server makes once from its own file (<see cref="FileName"/> under the content folder), so
/// that a lone player finds someone to recommend, search, rank against or whisper to. They have no token anyone
/// holds, so no one ever signs in as them; their last access is the file's hours before their creation.
/// A broken file is logged by name and leaves the server without them.
/// </summary>
internal static class PlaceholderPlayers
{
    public const string FileName = "server/placeholder_players.json";

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS placeholder_player (
            name TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES account (user_id));
        """;

    /// <summary>
    /// One entry of the file. <c>pvpRp</c> and <c>pvpTeam</c> (pairs of character key and level) are the player's
    /// result in the sample PvP season that the rankings show before any season of this server has closed.
    /// </summary>
    public sealed record Entry(string nickname, int level, int profileCharIdx, int lastSeenHours, int pvpRp = 0, List<int[]>? pvpTeam = null);

    public static IReadOnlyList<Entry> Read(string? contentRoot)
    {
        if (contentRoot is null) return [];
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) return [];
        try
        {
            var entries = JsonSerializer.Deserialize<List<Entry>>(File.ReadAllBytes(path)) ?? [];
            var bad = entries.FirstOrDefault(e => e is null || NicknameRule.Check(e.nickname) != eNicknameCheckResult.Success || e.level < 1 || e.pvpRp < 0);
            if (bad is not null)
            {
                Log.Error($"{path}: the entry \"{bad?.nickname}\" needs a valid nickname, a level of 1 or more and no negative PvP points; no placeholder players are made");
                return [];
            }
            return entries;
        }
        catch (JsonException ex)
        {
            Log.Error($"{path}: not a list of placeholder players ({ex.Message}); none are made");
            return [];
        }
    }

    /// <summary>Makes the file's players that this server has not made yet, inside the caller's reply.</summary>
    public static void Ensure(PacketContext ctx)
    {
        var entries = Read(ctx.Options.ContentRoot is { } root ? Path.GetFullPath(root) : null);
        if (entries.Count == 0) return;
        var sql = ctx.Sql;
        if (sql.Scalar<long>("SELECT COUNT(*) FROM placeholder_player") >= entries.Count) return;
        foreach (var entry in entries)
        {
            if (sql.Scalar<long>("SELECT COUNT(*) FROM placeholder_player WHERE name = $n", ("$n", entry.nickname)) > 0) continue;
            var userId = ServerSecrets.NewId(8);
            var platformId = "placeholder-" + userId;
            sql.Execute("INSERT INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ($p, $h, 0, 0, $t)",
                ("$p", platformId), ("$h", ServerSecrets.Hash(ServerSecrets.NewId(16))), ("$t", ctx.UtcNow.ToString("O")));
            sql.Execute("""
                INSERT INTO account (user_id, platform_id, nickname, base_nickname, profile_char_idx, level, created_utc)
                VALUES ($u, $p, $n, $b, $c, $l, $t)
                """, ("$u", userId), ("$p", platformId), ("$n", AccountFeature.FreeNickname(sql, entry.nickname)), ("$b", entry.nickname),
                ("$c", entry.profileCharIdx), ("$l", entry.level), ("$t", ctx.UtcNow.ToString("O")));
            sql.Execute("INSERT INTO placeholder_player (name, user_id) VALUES ($n, $u)", ("$n", entry.nickname), ("$u", userId));
            Friends.MarkSeen(sql, userId, ctx.UtcNow.AddHours(-Math.Max(0, entry.lastSeenHours)));
        }
    }
}
