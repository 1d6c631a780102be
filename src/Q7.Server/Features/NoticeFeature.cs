namespace Q7.Server;

/// <summary>
/// What keeps the player informed: the official notices page by page with their texts (the title's notice list,
/// asked of the patch server, and the mailbox's notice tab), the newest notice, the scrolling in-game notices, the rolling alarms after a stamp,
/// and the banners of the banner table. Notices are the shipped samples (<see cref="SampleNews"/>) and what operators
/// post; alarms are written by the features whose deeds they tell (an evolution, a limit break, a summoned hero of
/// <see cref="SummonAnnounced"/> or more) and by the server's own players (<see cref="PlaceholderActivity"/>).
/// </summary>
internal sealed class NoticeFeature : IServerFeature
{
    /// <summary>The most alarms one poll hands out; the rest follow with the next poll.</summary>
    public const int AlarmsPerPoll = 50;
    /// <summary>How long an alarm is news: a poll after a long absence does not roll old deeds by.</summary>
    public static readonly TimeSpan AlarmFresh = TimeSpan.FromMinutes(10);
    /// <summary>How many alarms the table keeps, the newest.</summary>
    public const int AlarmKeep = 500;
    /// <summary>The alarm kinds the lobby's rolling notice tells.</summary>
    public const int AlarmEvolved = 0, AlarmLimitBroken = 1, AlarmSummoned = 2;
    /// <summary>The least rarity of a summoned hero that everyone hears of (SSR).</summary>
    public const int SummonAnnounced = 4;
    /// <summary>How long an in-game notice waits before it scrolls by the same player again.</summary>
    public static readonly TimeSpan InGameNoticeRepeat = TimeSpan.FromMinutes(30);

    /// <summary>The alarms' time, and which in-game notices each player was last handed when.</summary>
    public const string AlarmTimeAndNoticesShown = """
        ALTER TABLE alarm ADD COLUMN made_ms INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE IF NOT EXISTS in_game_notice_shown (
            user_id TEXT NOT NULL,
            notice_id INTEGER NOT NULL,
            shown_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, notice_id));
        """;
    /// <summary>How many notices one page of the notice list holds.</summary>
    public const int NoticesPerPage = 10;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS notice (
            seq INTEGER PRIMARY KEY,
            category INTEGER NOT NULL,
            title TEXT NOT NULL,
            url TEXT NOT NULL DEFAULT '',
            text TEXT NOT NULL,
            open_utc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS in_game_notice (
            id INTEGER PRIMARY KEY,
            msg TEXT NOT NULL,
            begin_utc TEXT NOT NULL,
            end_utc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS alarm (
            stamp INTEGER PRIMARY KEY AUTOINCREMENT,
            type INTEGER NOT NULL,
            p0 TEXT NOT NULL,
            p1 TEXT NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTPatchNoticeList.Send, PKTPatchNoticeList.Recv>((ctx, send) => NoticePage<PKTPatchNoticeList.Recv>(ctx, send.page, (r, count, list) => { r.count = count; r.list = list; }));
        router.Map<PKTPatchNoticeDetail.Send, PKTPatchNoticeDetail.Recv>((ctx, send) => Detail<PKTPatchNoticeDetail.Recv>(ctx, send.seq, (r, n) => r.notice = n));
        // The mailbox's notice tab reads the same notices once signed in.
        router.Map<PKTGameNoticeList.Send, PKTGameNoticeList.Recv>((ctx, send) => NoticePage<PKTGameNoticeList.Recv>(ctx, send.page, (r, count, list) => { r.count = count; r.list = list; }),
            requiresSession: true);
        router.Map<PKTGameNoticeDetail.Send, PKTGameNoticeDetail.Recv>((ctx, send) => Detail<PKTGameNoticeDetail.Recv>(ctx, send.seq, (r, n) => r.notice = n),
            requiresSession: true);
        router.Map<PKTGameNoticeLastSeq.Send, PKTGameNoticeLastSeq.Recv>((ctx, _) => new PKTGameNoticeLastSeq.Recv
        {
            result = ResultCode.SUCCESS,
            // Only notices the list already shows may mark the mail's notice tab as new.
            lastSeq = (int)ctx.Sql.Scalar<long>("SELECT COALESCE(MAX(seq), 0) FROM notice WHERE open_utc <= $n", ("$n", ctx.UtcNow.ToString("O"))),
        }, requiresSession: true);
        router.Map<PKTGameInGameNoticeList.Send, PKTGameInGameNoticeList.Recv>(InGameNotices, requiresSession: true);
        router.Map<PKTGameAlarmList.Send, PKTGameAlarmList.Recv>(Alarms, requiresSession: true);
        router.Map<PKTGameBannerList.Send, PKTGameBannerList.Recv>(Banners, requiresSession: true);
    }

    /// <summary>The notices already open, newest first, one page of them; <c>count</c> is the number in all pages.</summary>
    private static TRecv NoticePage<TRecv>(PacketContext ctx, int page, Action<TRecv, int, List<stNoticeList>> fill) where TRecv : PacketRecv, new()
    {
        if (page < 0) return PacketContext.Fail<TRecv>(ResultCode.INVALID_PARAMETER, $"page {page} is below 0");
        var now = ctx.UtcNow.ToString("O");
        var reply = new TRecv { result = ResultCode.SUCCESS };
        fill(reply,
            (int)ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM notice WHERE open_utc <= $n", ("$n", now)),
            ctx.Sql.Query("SELECT seq, category, title, open_utc FROM notice WHERE open_utc <= $n ORDER BY open_utc DESC, seq DESC LIMIT $l OFFSET $o",
                r => new stNoticeList
                {
                    seq = r.GetInt32(0),
                    category = (NoticeCategory)r.GetInt32(1),
                    title = r.GetString(2),
                    openTime = OpenTime(r.GetInt32(0), r.GetString(3)),
                }, ("$n", now), ("$l", NoticesPerPage), ("$o", (long)page * NoticesPerPage)));
        return reply;
    }

    /// <summary>Stores a notice; returns its number.</summary>
    internal static int Post(ServerSql sql, NoticeCategory category, string title, string html, DateTime openUtc)
    {
        sql.Execute("INSERT INTO notice (category, title, text, open_utc) VALUES ($c, $t, $x, $o)",
            ("$c", (int)category), ("$t", title), ("$x", html), ("$o", openUtc.ToUniversalTime().ToString("O")));
        return (int)sql.Scalar<long>("SELECT last_insert_rowid()");
    }

    private static DateTime OpenTime(int seq, string text) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : throw new InvalidDataException($"notice {seq}: open_utc \"{text}\" is not a date and time");

    /// <summary>An open notice's title, address and HTML text.</summary>
    private static TRecv Detail<TRecv>(PacketContext ctx, int seq, Action<TRecv, stNoticeDetail> fill) where TRecv : PacketRecv, new()
    {
        var found = ctx.Sql.Query("SELECT seq, title, url, text FROM notice WHERE seq = $s AND open_utc <= $n",
            r => new stNoticeDetail { seq = r.GetInt32(0), title = r.GetString(1), url = r.GetString(2), text = r.GetString(3) },
            ("$s", seq), ("$n", ctx.UtcNow.ToString("O")));
        if (found.Count == 0) return PacketContext.Fail<TRecv>(ResultCode.INVALID_PARAMETER, $"there is no open notice {seq}");
        var reply = new TRecv { result = ResultCode.SUCCESS };
        fill(reply, found[0]);
        return reply;
    }

    /// <summary>
    /// The notices open now that the caller was not handed within <see cref="InGameNoticeRepeat"/>: the ticker shows
    /// every text it is given, so the same ones do not scroll by on every poll.
    /// </summary>
    private static PKTGameInGameNoticeList.Recv InGameNotices(PacketContext ctx, PKTGameInGameNoticeList.Send send)
    {
        var user = ctx.RequireSession().UserId;
        var now = ctx.UtcNow.ToString("O");
        var due = ctx.Sql.Query("""
            SELECT n.id, n.msg FROM in_game_notice n
            LEFT JOIN in_game_notice_shown s ON s.notice_id = n.id AND s.user_id = $u
            WHERE n.begin_utc <= $n AND $n < n.end_utc AND (s.shown_utc IS NULL OR s.shown_utc <= $r)
            ORDER BY n.id
            """, r => (id: r.GetInt64(0), msg: r.GetString(1)), ("$u", user), ("$n", now), ("$r", (ctx.UtcNow - InGameNoticeRepeat).ToString("O")));
        foreach (var (id, _) in due)
            ctx.Sql.Execute("""
                INSERT INTO in_game_notice_shown (user_id, notice_id, shown_utc) VALUES ($u, $i, $n)
                ON CONFLICT (user_id, notice_id) DO UPDATE SET shown_utc = $n
                """, ("$u", user), ("$i", id), ("$n", now));
        return new PKTGameInGameNoticeList.Recv
        {
            result = ResultCode.SUCCESS,
            list = [.. due.Select(d => new PKTGameInGameNoticeList.IngameNotices { msg = d.msg })],
        };
    }

    /// <summary>Tells everyone of a deed of <paramref name="userId"/>'s: <paramref name="type"/> with the hero row it gave.</summary>
    public static void Alarm(PacketContext ctx, int type, string userId, int characterIdx)
    {
        var nickname = ctx.Sql.Scalar<string>("SELECT nickname FROM account WHERE user_id = $u", ("$u", userId));
        if (string.IsNullOrEmpty(nickname)) return;
        ctx.Sql.Execute("INSERT INTO alarm (type, p0, p1, made_ms) VALUES ($t, $a, $b, $m)",
            ("$t", type), ("$a", nickname), ("$b", characterIdx.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("$m", ctx.UtcNowMs));
        ctx.Sql.Execute("DELETE FROM alarm WHERE stamp <= (SELECT stamp FROM alarm ORDER BY stamp DESC LIMIT 1 OFFSET $k)", ("$k", AlarmKeep));
    }

    /// <summary>The alarms after the caller's stamp that are still news, oldest first; a due deed of the server's own players comes first.</summary>
    private static PKTGameAlarmList.Recv Alarms(PacketContext ctx, PKTGameAlarmList.Send send)
    {
        PlaceholderActivity.Perform(ctx);
        return new()
        {
            result = ResultCode.SUCCESS,
            alarms = ctx.Sql.Query("SELECT stamp, type, p0, p1 FROM alarm WHERE stamp > $s AND made_ms >= $f ORDER BY stamp LIMIT $l",
                r => new PKTGameAlarmList.stAlarms { stamp = r.GetInt64(0), type = r.GetInt32(1), p0 = r.GetString(2), p1 = r.GetString(3) },
                ("$s", send.stamp), ("$f", ctx.UtcNowMs - (long)AlarmFresh.TotalMilliseconds), ("$l", AlarmsPerPoll)),
        };
    }

    /// <summary>
    /// The banners of the table in file order: the first in the large strip, the others in the small one; a URL
    /// banner carries its address, one that names a path (beginning with "/") a page of this server.
    /// </summary>
    private static PKTGameBannerList.Recv Banners(PacketContext ctx, PKTGameBannerList.Send send)
    {
        var all = ServerContent.For(ctx.Options).Banners.Select((b, i) => new stBannerInfo
        {
            idx = b.INDEX,
            ord = i + 1,
            val = b.LINK_TYPE != eBannerLinkType.URL ? ""
                : b.VALUE_01 is ['/', ..] path ? ctx.BaseUrl.TrimEnd('/') + path : b.VALUE_01 ?? "",
        }).ToList();
        return new PKTGameBannerList.Recv { result = ResultCode.SUCCESS, big = [.. all.Take(1)], small = [.. all.Skip(1)] };
    }

    /// <summary>The address of the page of open notices a browser reads (the lobby's news banner).</summary>
    public const string PagePath = "/notices";

    /// <summary>The open notices as one page, newest first: each title, its date and its text.</summary>
    public static string Page(ServerSql sql, DateTime utcNow)
    {
        var notices = sql.Query("SELECT seq, title, text, open_utc FROM notice WHERE open_utc <= $n ORDER BY open_utc DESC, seq DESC LIMIT 50",
            r => (title: r.GetString(1), html: r.GetString(2), open: OpenTime(r.GetInt32(0), r.GetString(3))), ("$n", utcNow.ToString("O")));
        var page = new System.Text.StringBuilder("""
            <!doctype html><html><head><meta charset="utf-8"><title>News</title>
            <style>body{font-family:sans-serif;max-width:46em;margin:2em auto;padding:0 1em;background:#1f1f29;color:#eee}article{border-bottom:1px solid #555;padding:1em 0}time{color:#aaa}</style>
            </head><body><h1>News</h1>
            """);
        if (notices.Count == 0) page.Append("<p>There are no notices right now.</p>");
        // The notices' texts are the operator's HTML, shown as written; their titles are plain text.
        foreach (var (title, html, open) in notices)
            page.Append("<article><h2>").Append(System.Net.WebUtility.HtmlEncode(title)).Append("</h2><time>")
                .Append(open.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)).Append("</time>").Append(html).Append("</article>");
        return page.Append("</body></html>").ToString();
    }
}
