using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// The notices the local server ships with (<see cref="FileName"/> under the content folder): official notices for
/// the title's list and the mailbox's tab, and the texts of the in-game ticker. Written into the notice tables once
/// per database, at the server's start, each dated its days before that start; an operator's own notices go beside
/// them. A broken file is logged by name and leaves the tables as they are.
/// </summary>
internal static class SampleNews
{
    public const string FileName = "server/notices.json";

    /// <summary>The marker row of <see cref="PlaceholderActivity"/>'s table that says the samples were written.</summary>
    private const string Written = "sample-notices";

    public sealed record Notice(string category, string title, int daysAgo, string html);

    public sealed record Contents(List<Notice>? notices, List<string>? inGameNotices);

    /// <summary>The file's notices, or null when there is none or it is broken (logged).</summary>
    public static Contents? Read(string? contentRoot, ILogger log)
    {
        if (contentRoot is null) return null;
        var path = Path.Combine(contentRoot, FileName);
        if (!System.IO.File.Exists(path)) return null;
        try
        {
            var file = JsonSerializer.Deserialize<Contents>(System.IO.File.ReadAllBytes(path));
            var bad = file?.notices?.FirstOrDefault(n => n is null || !Enum.TryParse<NoticeCategory>(n.category, out var c) || c is < 0 or >= NoticeCategory.MAX
                || string.IsNullOrWhiteSpace(n.title) || n.html is null || n.daysAgo < 0);
            if (file is null || bad is not null || file.inGameNotices?.Any(string.IsNullOrWhiteSpace) == true)
            {
                log.LogError("{Path}: every notice needs a category of MAINTENANCE, NOTICE, EVENT, UPDATE or BUG, a title, its HTML and no negative daysAgo, every in-game notice a text (\"{Title}\" does not); no sample notices are written",
                    path, bad?.title);
                return null;
            }
            return file;
        }
        catch (JsonException ex)
        {
            log.LogError("{Path}: not a notices file ({Reason}); no sample notices are written", path, ex.Message);
            return null;
        }
    }

    /// <summary>Writes the shipped notices into a database that has not had them; the oldest first, so the newest has the highest number.</summary>
    public static void Seed(ServerSql sql, LocalServerOptions options, DateTime utcNow)
    {
        if (sql.Scalar<long>("SELECT COUNT(*) FROM placeholder_activity WHERE kind = $k", ("$k", Written)) > 0) return;
        var log = options.Log.CreateLogger(typeof(SampleNews).FullName!);
        if (Read(options.ContentRoot is { } root ? Path.GetFullPath(root) : null, log) is not { } file) return;
        foreach (var n in (file.notices ?? []).OrderByDescending(n => n.daysAgo))
            NoticeFeature.Post(sql, Enum.Parse<NoticeCategory>(n.category), n.title, n.html, utcNow.AddDays(-n.daysAgo));
        foreach (var msg in file.inGameNotices ?? [])
            sql.Execute("INSERT INTO in_game_notice (msg, begin_utc, end_utc) VALUES ($m, $b, $e)",
                ("$m", msg), ("$b", utcNow.ToString("O")), ("$e", DateTime.MaxValue.ToString("O")));
        sql.Execute("INSERT INTO placeholder_activity (kind, due_utc) VALUES ($k, $t)", ("$k", Written), ("$t", utcNow.ToString("O")));
    }
}
