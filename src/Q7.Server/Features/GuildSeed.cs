namespace Q7.Server;

/// <summary>
/// The placeholder guilds a new server holds, so that a first player has guilds to find and join: each with a master
/// and members who are accounts of the server's own (no device can sign in as them). Written once, on the first
/// request that lists, finds or names guilds.
/// </summary>
internal static class GuildSeed
{
    /// <summary>The user ids of the placeholder members start with this; they are never invited or befriended.</summary>
    public const string MemberPrefix = "npc-guild-";
    /// <summary>The placeholder guilds' ids start with this, which the war's queries tell them apart by.</summary>
    public const string IdPrefix = "seed-guild-";

    private sealed record Seed(string Id, string Name, string Notice, int[] Mark, int RestrictIdx, int JoinAuto, int WarGrade, (string nickname, int level)[] Members);

    private static readonly Seed[] s_guilds =
    [
        new("seed-guild-1", "PeachVow", "Brothers of the peach garden. Everyone is welcome, join at once!", [1, 1, 101, 101], 1, 1, 1,
            [("Xuande", 28), ("Yunchang", 30), ("Yide", 28), ("Zilong", 25)]),
        new("seed-guild-2", "RedCliffs", "We answer requests every evening. Level 10 and up.", [3, 2, 102, 103], 2, 0, 2,
            [("Gongjin", 30), ("Ziyi", 27), ("Huanggai", 22)]),
        new("seed-guild-3", "Xuchang", "Raids every day, guild war on weekends.", [5, 3, 103, 102], 3, 0, 3,
            [("Mengde", 30), ("Wenruo", 27), ("Yuanrang", 26), ("Zhongkang", 24), ("Wenyuan", 20)]),
        new("seed-guild-4", "Nanzhong", "A quiet guild for new lords.", [2, 4, 104, 104], 1, 1, 1, [("Menghuo", 12), ("Zhurong", 11)]),
    ];

    /// <summary>The placeholder guilds as the guild war fields them: id, name, mark and the members' nicknames, the master first.</summary>
    public static IReadOnlyList<(string id, string name, int[] mark, string[] members)> Guilds { get; } =
        [.. s_guilds.Select(g => (g.Id, g.Name, g.Mark, g.Members.Select(m => m.nickname).ToArray()))];

    public static void Ensure(PacketContext ctx)
    {
        var sql = ctx.Sql;
        if (sql.Scalar<long>("SELECT COUNT(*) FROM guild WHERE guild_id = $g", ("$g", s_guilds[0].Id)) > 0) return;
        var created = ctx.UtcNow.AddDays(-30);
        var heroes = ServerContent.For(ctx.Options).Characters;
        int face = 0;
        foreach (var seed in s_guilds)
        {
            if (sql.Scalar<long>("SELECT COUNT(*) FROM guild WHERE guild_id = $g", ("$g", seed.Id)) > 0) continue;
            // A player may have taken the name first: the placeholder then stays away.
            if (sql.Scalar<long>("SELECT COUNT(*) FROM guild_name WHERE name = $n", ("$n", seed.Name)) > 0) continue;
            GuildFeature.Insert(sql, new stGuildInfo
            {
                guildId = seed.Id, guildName = seed.Name, notice = seed.Notice, mark = [.. seed.Mark], joinRestrictLevelIdx = seed.RestrictIdx,
                joinAutoOk = seed.JoinAuto, gvgGradeType = seed.WarGrade,
            }, created);
            for (int i = 0; i < seed.Members.Length; i++)
            {
                var (nickname, level) = seed.Members[i];
                var userId = MemberPrefix + seed.Id[^1] + "-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var platformId = "p-" + userId;
                var since = created.AddHours(i).ToString("O");
                sql.Execute("""
                    INSERT OR IGNORE INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ($p, $h, 100, 29, $t)
                    """, ("$p", platformId), ("$h", ServerSecrets.Hash(ServerSecrets.NewId(16))), ("$t", since));
                sql.Execute("""
                    INSERT OR IGNORE INTO account (user_id, platform_id, nickname, base_nickname, profile_char_idx, level, guild_id, created_utc)
                    VALUES ($u, $p, $n, $b, $c, $l, $g, $t)
                    """, ("$u", userId), ("$c", heroes.Count == 0 ? 0 : heroes[face * 3 % heroes.Count].INDEX), ("$p", platformId), ("$n", AccountFeature.FreeNickname(sql, nickname)), ("$b", nickname), ("$l", level),
                    ("$g", seed.Id), ("$t", since));
                // The profile hero leads a team of three at about the member's level.
                if (heroes.Count > 0)
                    PlaceholderPlayers.Outfit(ctx, userId, level, [.. Enumerable.Range(0, 3).Select(k => (heroes[(face * 3 + k) % heroes.Count].INDEX, Math.Max(1, level - 2 * k)))]);
                face++;
                sql.Execute("INSERT OR IGNORE INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, $r, $t)",
                    ("$u", userId), ("$g", seed.Id), ("$r", i == 0 ? GuildRule.MasterGrade : i == 1 ? GuildRule.AdminGrade : GuildRule.NormalGrade), ("$t", since));
            }
        }
    }
}
