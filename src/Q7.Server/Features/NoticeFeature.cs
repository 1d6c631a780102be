namespace Q7.Server;

/// <summary>
/// What keeps the player informed: the official notices page by page with their texts (the title's notice list,
/// asked of the patch server, and the mailbox's notice tab), the newest notice, the scrolling in-game notices, the rolling alarms after a stamp,
/// and the banners of the banner table. Notices and alarms are written by the features and operators that raise
/// them; a server with none answers empty lists.
/// </summary>
internal sealed class NoticeFeature : IServerFeature
{
    /// <summary>The most alarms one poll hands out; the rest follow with the next poll.</summary>
    public const int AlarmsPerPoll = 50;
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

    private static PKTGameInGameNoticeList.Recv InGameNotices(PacketContext ctx, PKTGameInGameNoticeList.Send send)
    {
        var now = ctx.UtcNow.ToString("O");
        return new PKTGameInGameNoticeList.Recv
        {
            result = ResultCode.SUCCESS,
            list = ctx.Sql.Query("SELECT msg FROM in_game_notice WHERE begin_utc <= $n AND $n < end_utc ORDER BY id",
                r => new PKTGameInGameNoticeList.IngameNotices { msg = r.GetString(0) }, ("$n", now)),
        };
    }

    private static PKTGameAlarmList.Recv Alarms(PacketContext ctx, PKTGameAlarmList.Send send) => new()
    {
        result = ResultCode.SUCCESS,
        alarms = ctx.Sql.Query("SELECT stamp, type, p0, p1 FROM alarm WHERE stamp > $s ORDER BY stamp LIMIT $l",
            r => new PKTGameAlarmList.stAlarms { stamp = r.GetInt64(0), type = r.GetInt32(1), p0 = r.GetString(2), p1 = r.GetString(3) },
            ("$s", send.stamp), ("$l", AlarmsPerPoll)),
    };

    /// <summary>
    /// The banners of the table in file order: the first in the large strip, the others in the small one; a URL
    /// banner carries its address.
    /// </summary>
    private static PKTGameBannerList.Recv Banners(PacketContext ctx, PKTGameBannerList.Send send)
    {
        var all = ServerContent.For(ctx.Options).Banners.Select((b, i) => new stBannerInfo
        {
            idx = b.INDEX,
            ord = i + 1,
            val = b.LINK_TYPE == eBannerLinkType.URL ? b.VALUE_01 ?? "" : "",
        }).ToList();
        return new PKTGameBannerList.Recv { result = ResultCode.SUCCESS, big = [.. all.Take(1)], small = [.. all.Skip(1)] };
    }
}
