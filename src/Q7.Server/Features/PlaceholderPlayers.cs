using System.Text.Json;
using Microsoft.Extensions.Logging;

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

    /// <param name="log">Where a broken file is reported; callers after <see cref="Ensure"/> in the same reply, which reported it, pass none.</param>
    public static IReadOnlyList<Entry> Read(string? contentRoot, ILogger? log = null)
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
                log?.LogError("{Path}: the entry \"{Nickname}\" needs a valid nickname, a level of 1 or more and no negative PvP points; no placeholder players are made", path, bad?.nickname);
                return [];
            }
            return entries;
        }
        catch (JsonException ex)
        {
            log?.LogError("{Path}: not a list of placeholder players ({Reason}); none are made", path, ex.Message);
            return [];
        }
    }

    /// <summary>Makes the file's players that this server has not made yet, inside the caller's reply.</summary>
    public static void Ensure(PacketContext ctx)
    {
        var entries = Read(ctx.Options.ContentRoot is { } root ? Path.GetFullPath(root) : null, ctx.Options.Log.CreateLogger(typeof(PlaceholderPlayers).FullName!));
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
            // One without a PvP team fields its profile hero alone.
            Outfit(ctx, userId, entry.level, entry.pvpTeam is { Count: > 0 } pvp
                ? [.. pvp.Where(h => h.Length > 0).Select(h => (h[0], h.Length > 1 ? h[1] : entry.level))]
                : [(entry.profileCharIdx, entry.level)]);
        }
    }

    /// <summary>
    /// Makes a server-made account look played: its experience partway into its level (the level table's
    /// threshold and a share of the way to the next), and the team's heroes at their levels as its saved campaign
    /// team, so that it ranks and shows a team as any player does; its leader is the hero it lends to friends and guild
    /// members. Heroes the character table lacks are left out.
    /// </summary>
    public static void Outfit(PacketContext ctx, string userId, int level, IReadOnlyList<(int characterIdx, int level)> team)
    {
        var content = ServerContent.For(ctx.Options);
        var sql = ctx.Sql;
        var levels = content.AccountLevels;
        if (levels.Count > 0)
        {
            // At or past the table's last level the account holds the last row's experience: a full bar.
            var here = levels.Where(l => l.LEVEL <= level).OrderBy(l => l.LEVEL).LastOrDefault();
            var next = levels.FirstOrDefault(l => l.LEVEL == level + 1);
            long exp = next.LEVEL > 0 && here.LEVEL == level
                ? here.EXP + Math.Max(0, next.EXP - here.EXP) * (level * 37 % 80 + 10) / 100
                : Math.Max(1, levels.Max(l => l.EXP));
            sql.Execute("UPDATE account SET exp = $e WHERE user_id = $u", ("$e", exp), ("$u", userId));
        }
        var seqs = new List<int>();
        foreach (var (characterIdx, heroLevel) in team)
        {
            var row = content.Characters.FirstOrDefault(c => c.INDEX == characterIdx);
            if (row.INDEX == 0 || seqs.Count >= DeckFeature.MaxHeroes[DeckType.SCENARIO]) continue;
            var hero = NewAccountSeed.GrantHero(sql, content, userId, row);
            hero.level = Math.Max(1, heroLevel);
            hero = HeroExperience.WithLevelStats(hero, row);
            PlayerRecords.Put(sql, HeroFeature.HeroTable, userId, hero.characterSeq, hero);
            seqs.Add(hero.characterSeq);
        }
        if (seqs.Count == 0) return;
        PlayerRecords.Put(sql, DeckFeature.Table, userId, (int)DeckType.SCENARIO,
            new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = seqs[0], deck = seqs });
        ProfileFeature.SetReinforceSeq(sql, userId, seqs[0]);
    }
}
