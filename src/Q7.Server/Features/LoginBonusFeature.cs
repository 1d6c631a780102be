namespace Q7.Server;

/// <summary>
/// The login bonuses of the login-bonus table that are open now, with each player's progress through their days.
/// A group's days run in file order; a daily loop starts again after its last day. One day is claimed per UTC day and
/// bonus; a day whose item is of the kind CHARACTER gives the hero its VALUE_1 names. Rewards that do not fit are mailed.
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

    public const string MailTitle = "MAIL_LOGINBONUS_REWARD_TITLE", MailText = "MAIL_LOGINBONUS_REWARD_TEXT";

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameLoginBonusCheckInfoAll.Send, PKTGameLoginBonusCheckInfoAll.Recv>(
            (ctx, _) => new PKTGameLoginBonusCheckInfoAll.Recv { result = ResultCode.SUCCESS, loginbonus = Current(ctx) }, requiresSession: true);
        router.Map<PKTGameLoginBonusCheck.Send, PKTGameLoginBonusCheck.Recv>(Check, requiresSession: true);
    }

    /// <summary>Claims today's day of the bonus whose <c>todayIdx</c> is <c>idx</c>: pays its item (or mails it) and answers the bonus as it now stands.</summary>
    private static PKTGameLoginBonusCheck.Recv Check(PacketContext ctx, PKTGameLoginBonusCheck.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (!content.LoginBonuses.Any(r => r.INDEX == send.idx))
            return PacketContext.Fail<PKTGameLoginBonusCheck.Recv>(ResultCode.LOGIN_BONUS_INVALID_TABLE_INDEX, $"login-bonus day {send.idx} is not in the login-bonus table");
        var day = content.LoginBonuses.First(r => r.INDEX == send.idx);
        var bonus = Current(ctx).Find(b => b.grpId == day.GROUP_ID);
        if (bonus.grpId != day.GROUP_ID)
            return PacketContext.Fail<PKTGameLoginBonusCheck.Recv>(ResultCode.LOGIN_BONUS_NOT_CHECKABLE_PERIOD, $"login bonus {day.GROUP_ID} is not open now");
        if (bonus.chk != 0)
            return PacketContext.Fail<PKTGameLoginBonusCheck.Recv>(
                bonus.todayIdx == 0 ? ResultCode.LOGIN_BONUS_CANNOT_MOVE_NEXT_BECAUSE_ALREADY_LAST_DAY : ResultCode.LOGIN_BONUS_ALREADY_CHECKED_DAY,
                $"login bonus {day.GROUP_ID} has nothing to claim today");
        if (bonus.todayIdx != send.idx)
            return PacketContext.Fail<PKTGameLoginBonusCheck.Recv>(ResultCode.LOGIN_BONUS_INVALID_TABLE_INDEX, $"today's day of login bonus {day.GROUP_ID} is {bonus.todayIdx}, not {send.idx}");
        if (RewardOf(content, day) is not { } reward)
            return PacketContext.Fail<PKTGameLoginBonusCheck.Recv>(ResultCode.LOGIN_BONUS_TABLE_INVALID_VALUE,
                $"login-bonus day {day.INDEX} gives item {day.ITEM_INDEX} x {day.ITEM_COUNT}, which cannot be paid");

        ctx.Sql.Execute("""
            INSERT INTO login_bonus (user_id, grp_id, progress, last_check_day) VALUES ($u, $g, 1, $d)
            ON CONFLICT (user_id, grp_id) DO UPDATE SET progress = progress + 1, last_check_day = $d
            """, ("$u", user), ("$g", day.GROUP_ID), ("$d", Today(ctx)));
        int mailed = RewardMail.GrantOrSend(ctx, user, [reward], MailTitle, MailText, out var rewards, out var gains);
        return new PKTGameLoginBonusCheck.Recv
        {
            result = ResultCode.SUCCESS,
            loginbonus = [Current(ctx).Find(b => b.grpId == day.GROUP_ID)],
            rewards = rewards,
            gains = new stGains { characters = gains.characters ?? [], items = gains.items ?? [], runes = [] },
            isSendRewardMail = mailed,
        };
    }

    /// <summary>A day's reward: its item, or the hero an item of the kind CHARACTER names; null when the tables cannot pay it.</summary>
    private static stRewardItem? RewardOf(ServerContent content, in sLoginBonusData day)
    {
        int idx = day.ITEM_INDEX;
        var item = content.Items.FirstOrDefault(i => i.INDEX == idx);
        var reward = item.ITEM_TYPE == ItemType.CHARACTER
            ? new stRewardItem { rewardType = RewardType.CHARACTER, idx = item.VALUE_1, count = day.ITEM_COUNT }
            : new stRewardItem { rewardType = RewardType.ITEM, idx = idx, count = day.ITEM_COUNT };
        return PlayerRewards.Problem(content, [reward]) is null ? reward : null;
    }

    private static string Today(PacketContext ctx) => ctx.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The player's open login bonuses, <c>chk</c> 0 where today's day is still to be claimed.</summary>
    internal static List<stLoginbonus> Current(PacketContext ctx)
    {
        var userId = ctx.RequireSession().UserId;
        var today = Today(ctx);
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

    private static bool IsOpen(in sLoginBonusData row, DateTime now) =>
        (ServerContent.TableDate(row.OPEN_DATE) is not { } open || open <= now)
        && (ServerContent.TableDate(row.CLOSE_DATE) is not { } close || now < close);
}
