using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// What the server's own players (<see cref="PlaceholderPlayers"/>) do now and then, so a lone player meets the
/// chat and the lobby's rolling notice as on a busy server: one of them says a line of <see cref="FileName"/> in the
/// channel of a player reading it, and one of them evolves a hero, breaks a hero's limit or summons a hero, which
/// the alarms tell. Each comes when its time is due, on a request that would show it (a chat read, an alarm poll),
/// and its next time is drawn from the file's range of seconds; a server nobody polls does nothing, and a long
/// absence brings one deed, not a backlog; a restart times them anew. Without the file, or with a broken one (logged), they stay quiet.
/// </summary>
internal static class PlaceholderActivity
{
    public const string FileName = "server/placeholder_activity.json";

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS placeholder_activity (
            kind TEXT PRIMARY KEY,
            due_utc TEXT NOT NULL);
        """;

    /// <summary>The file: the ranges of seconds between two lines and between two deeds, and the lines said.</summary>
    public sealed record Settings(int[] talkSeconds, int[] featSeconds, List<string> lines);

    private static readonly Lock CacheLock = new();
    private static (string Path, DateTime Written, Settings? Settings) _cache;

    /// <summary>The file's settings, read again only when it changed; null without a file or with a broken one.</summary>
    public static Settings? Read(LocalServerOptions options)
    {
        if (options.ContentRoot is not { } root) return null;
        var path = Path.Combine(Path.GetFullPath(root), FileName);
        if (!File.Exists(path)) return null;
        var written = File.GetLastWriteTimeUtc(path);
        lock (CacheLock)
        {
            if (_cache.Path == path && _cache.Written == written) return _cache.Settings;
            Settings? settings = null;
            string? why;
            try
            {
                settings = JsonSerializer.Deserialize<Settings>(File.ReadAllBytes(path));
                why = settings is null ? "it holds nothing"
                    : !Range(settings.talkSeconds) || !Range(settings.featSeconds) ? "talkSeconds and featSeconds are each two whole seconds, the least first, above 0"
                    : settings.lines is not { Count: > 0 } || settings.lines.Any(l => ChatTextRule.Check(l) != eNicknameCheckResult.Success) ? "lines holds one or more chat lines a player could send"
                    : null;
            }
            catch (JsonException ex)
            {
                why = ex.Message;
            }
            if (why is not null)
            {
                options.Log.CreateLogger(typeof(PlaceholderActivity).FullName!).LogError("{Path}: {Why}; the server's players stay quiet", path, why);
                settings = null;
            }
            _cache = (path, written, settings);
            return settings;
        }
    }

    /// <summary>At the server's start: the next line and deed are timed from the first read after it, so a restart after a pause does not open with them.</summary>
    public static void Rest(ServerSql sql) => sql.Execute("DELETE FROM placeholder_activity WHERE kind IN ('talk', 'feat')");

    private static bool Range(int[]? seconds) => seconds is [> 0 and var least, var most] && most >= least;

    /// <summary>When a line is due, one of the server's players says it in <paramref name="room"/> (the reader's channel).</summary>
    public static void Talk(PacketContext ctx, string room)
    {
        if (Read(ctx.Options) is not { } settings || !Due(ctx, "talk", settings.talkSeconds) || Someone(ctx) is not { } speaker) return;
        ChatFeature.Write(ctx, room, ChatType.NOMAL, speaker.UserId, settings.lines[Random.Shared.Next(settings.lines.Count)]);
    }

    /// <summary>When a deed is due, one of the server's players evolves, breaks the limit of or summons a hero of the character table, as an alarm.</summary>
    public static void Perform(PacketContext ctx)
    {
        if (Read(ctx.Options) is not { } settings || !Due(ctx, "feat", settings.featSeconds) || Someone(ctx) is not { } actor) return;
        var characters = ServerContent.For(ctx.Options).Characters;
        // The form a change gives is what the notice names: its stars and rarity are the new ones.
        var evolved = Next(characters, ChangeType.EVOLUTION);
        var broken = Next(characters, ChangeType.LIMIT_BREAK);
        var summoned = characters.Where(c => c.RARE_TYPE >= NoticeFeature.SummonAnnounced && c.RARE_TYPE == c.BORN_RARE).Select(c => c.INDEX).ToList();
        var kinds = new[] { (NoticeFeature.AlarmEvolved, evolved), (NoticeFeature.AlarmLimitBroken, broken), (NoticeFeature.AlarmSummoned, summoned) }
            .Where(k => k.Item2.Count > 0).ToList();
        if (kinds.Count == 0) return;
        var (type, heroes) = kinds[Random.Shared.Next(kinds.Count)];
        NoticeFeature.Alarm(ctx, type, actor.UserId, heroes[Random.Shared.Next(heroes.Count)]);
    }

    private static List<int> Next(IReadOnlyList<sCharacterTableData> characters, ChangeType kind) =>
        [.. characters.Where(c => c.CHANGE_TYPE == kind).Select(c => c.GetChangeCost().NextIndex).Where(n => characters.Any(c => c.INDEX == n))];

    /// <summary>Whether <paramref name="kind"/>'s time has come; then its next time is drawn. The first ask only sets a time.</summary>
    private static bool Due(PacketContext ctx, string kind, int[] seconds)
    {
        var due = ctx.Sql.Scalar<string>("SELECT due_utc FROM placeholder_activity WHERE kind = $k", ("$k", kind));
        bool now = due is not null && DateTime.TryParse(due, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            && ctx.UtcNow >= at;
        if (due is not null && !now) return false;
        var next = ctx.UtcNow.AddSeconds(Random.Shared.Next(seconds[0], seconds[1] + 1));
        ctx.Sql.Execute("INSERT INTO placeholder_activity (kind, due_utc) VALUES ($k, $t) ON CONFLICT (kind) DO UPDATE SET due_utc = $t",
            ("$k", kind), ("$t", next.ToString("O")));
        return now;
    }

    /// <summary>One of the server's players, made first when there are none yet; null when the content has none.</summary>
    private static (string UserId, string Nickname)? Someone(PacketContext ctx)
    {
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM placeholder_player") == 0) PlaceholderPlayers.Ensure(ctx);
        var players = ctx.Sql.Query("SELECT a.user_id, a.nickname FROM placeholder_player p JOIN account a ON a.user_id = p.user_id ORDER BY p.name",
            r => (r.GetString(0), r.GetString(1)));
        return players.Count == 0 ? null : players[Random.Shared.Next(players.Count)];
    }
}
