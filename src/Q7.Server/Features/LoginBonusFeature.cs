namespace Q7.Server;

/// <summary>
/// The login bonuses of the login-bonus table that are open now, with each player's progress through their days.
/// A group's days run in file order; a daily loop starts again after its last day.
/// </summary>
internal sealed class LoginBonusFeature : IServerFeature
{
    public string Schema => """
        CREATE TABLE IF NOT EXISTS login_bonus (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            grp_id INTEGER NOT NULL,
            progress INTEGER NOT NULL,
            last_check_day TEXT NOT NULL,
            PRIMARY KEY (user_id, grp_id));
        """;

    public void Map(PacketRouter router) =>
        router.Map<PKTGameLoginBonusCheckInfoAll.Send, PKTGameLoginBonusCheckInfoAll.Recv>(
            (ctx, _) => new PKTGameLoginBonusCheckInfoAll.Recv { result = ResultCode.SUCCESS, loginbonus = Current(ctx) }, requiresSession: true);

    /// <summary>The player's open login bonuses, <c>chk</c> 0 where today's day is still to be claimed.</summary>
    internal static List<stLoginbonus> Current(PacketContext ctx)
    {
        var userId = ctx.RequireSession().UserId;
        var today = ctx.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var states = ctx.Sql.Query("SELECT grp_id, progress, last_check_day FROM login_bonus WHERE user_id = $u",
            r => (group: r.GetInt32(0), progress: r.GetInt32(1), day: r.GetString(2)), ("$u", userId)).ToDictionary(s => s.group);

        var result = new List<stLoginbonus>();
        foreach (var group in ServerContent.For(ctx.Options).LoginBonuses.GroupBy(r => r.GROUP_ID))
        {
            var days = group.ToList();
            if (!IsOpen(days[0], ctx.UtcNow)) continue;
            var (progress, checkedToday) = states.TryGetValue(group.Key, out var s) ? (s.progress, s.day == today) : (0, false);
            var loops = days[0].TYPE == LoginBonusType.DAILY_LOOP;
            var done = loops ? progress % days.Count : Math.Min(progress, days.Count);
            // Today's day is the one claimed today, or the next one to claim; none once a one-pass bonus is through.
            var todayAt = checkedToday ? done - 1 : done;
            if (loops && todayAt < 0) todayAt = days.Count - 1;
            result.Add(new stLoginbonus
            {
                type = days[0].TYPE,
                grpId = group.Key,
                progress = progress,
                todayIdx = todayAt >= 0 && todayAt < days.Count ? days[todayAt].INDEX : 0,
                chk = checkedToday || todayAt >= days.Count ? 1 : 0,
                checkList = [.. days.Select((d, i) => new stLoginbonusCheck { idx = d.INDEX, day = d.DAY, chk = i < done || (checkedToday && i == todayAt) ? 1 : 0 })],
            });
        }
        return result;
    }

    private static bool IsOpen(in LoginBonusRow row, DateTime now) =>
        (ServerContent.TableDate(row.OPEN_DATE) is not { } open || open <= now)
        && (ServerContent.TableDate(row.CLOSE_DATE) is not { } close || now < close);
}
