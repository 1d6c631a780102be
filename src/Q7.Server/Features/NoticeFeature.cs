namespace Q7.Server;

/// <summary>
/// What the lobby polls to keep the player informed: the newest notice, the scrolling in-game notices, the rolling
/// alarms after a stamp, and the banners of the banner table. Notices and alarms are written by the features and
/// operators that raise them; a server with none answers empty lists.
/// </summary>
internal sealed class NoticeFeature : IServerFeature
{
    /// <summary>The most alarms one poll hands out; the rest follow with the next poll.</summary>
    public const int AlarmsPerPoll = 50;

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
        router.Map<PKTGameNoticeLastSeq.Send, PKTGameNoticeLastSeq.Recv>((ctx, _) => new PKTGameNoticeLastSeq.Recv
        {
            result = ResultCode.SUCCESS,
            lastSeq = (int)ctx.Sql.Scalar<long>("SELECT COALESCE(MAX(seq), 0) FROM notice"),
        }, requiresSession: true);
        router.Map<PKTGameInGameNoticeList.Send, PKTGameInGameNoticeList.Recv>(InGameNotices, requiresSession: true);
        router.Map<PKTGameAlarmList.Send, PKTGameAlarmList.Recv>(Alarms, requiresSession: true);
        router.Map<PKTGameBannerList.Send, PKTGameBannerList.Recv>(Banners, requiresSession: true);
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

    /// <summary>Every banner of the table in the large strip, in file order; a URL banner carries its address.</summary>
    private static PKTGameBannerList.Recv Banners(PacketContext ctx, PKTGameBannerList.Send send) => new()
    {
        result = ResultCode.SUCCESS,
        big = [.. ServerContent.For(ctx.Options).Banners.Select((b, i) => new stBannerInfo
        {
            idx = b.INDEX,
            ord = i + 1,
            val = b.LINK_TYPE == eBannerLinkType.URL ? b.VALUE_01 ?? "" : "",
        })],
        small = [],
    };
}
