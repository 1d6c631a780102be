using System.Globalization;

namespace Q7.Server;

/// <summary>
/// The mailbox: normal mail between friends, guild mail to every member of the sender's guild and reward mail from
/// the server (<see cref="RewardMail"/>), each kept until it expires. Pages go newest first after a cursor; reading,
/// collecting and deleting touch only the caller's own mail, and a mail with rewards not yet collected is not
/// deleted. Counts and unread counts come per mail kind: 0 normal, 1 reward, 2 guild.
/// </summary>
internal sealed class MailFeature : IServerFeature
{
    public const int Normal = 0, Reward = 1, Guild = 2, Kinds = 3;
    /// <summary>How many mails one page holds.</summary>
    public const int PageSize = 20;
    /// <summary>How long a mail stays in the mailbox.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    public string Schema => """
        CREATE TABLE IF NOT EXISTS mail (
            mail_seq INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            kind INTEGER NOT NULL,
            title TEXT NOT NULL,
            msg TEXT NOT NULL,
            send_user_id TEXT NOT NULL DEFAULT '',
            nickname TEXT NOT NULL DEFAULT '',
            items TEXT,
            gain INTEGER NOT NULL DEFAULT 0,
            read INTEGER NOT NULL DEFAULT 0,
            created_utc TEXT NOT NULL,
            expire_utc TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS mail_box ON mail (user_id, kind, mail_seq);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameMailList.Send, PKTGameMailList.Recv>(List, requiresSession: true);
        router.Map<PKTGameMailRead.Send, PKTGameMailRead.Recv>(Read, requiresSession: true);
        router.Map<PKTGameMailItemGetMulti.Send, PKTGameMailItemGetMulti.Recv>(Collect, requiresSession: true);
        router.Map<PKTGameMailDeleteMulti.Send, PKTGameMailDeleteMulti.Recv>(Delete, requiresSession: true);
        router.Map<PKTGameMailSend.Send, PKTGameMailSend.Recv>(SendToFriend, requiresSession: true);
        router.Map<PKTGameGuildMailSend.Send, PKTGameGuildMailSend.Recv>(GuildSend, requiresSession: true);
    }

    internal static string TimeText(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Stores one mail; returns its number.</summary>
    internal static int Put(ServerSql sql, string userId, int kind, string title, string msg, string senderId, string senderNickname,
        IReadOnlyList<stRewardItem>? items, DateTime utcNow)
    {
        sql.Execute("""
            INSERT INTO mail (user_id, kind, title, msg, send_user_id, nickname, items, created_utc, expire_utc)
            VALUES ($u, $k, $t, $m, $s, $n, $i, $c, $e)
            """, ("$u", userId), ("$k", kind), ("$t", title), ("$m", msg), ("$s", senderId), ("$n", senderNickname),
            ("$i", items is null ? null : PacketJson.Serialize(items.ToList())), ("$c", TimeText(utcNow)), ("$e", TimeText(utcNow + Lifetime)));
        return (int)sql.Scalar<long>("SELECT last_insert_rowid()");
    }

    private const string Columns = "mail_seq, title, msg, gain, read, created_utc, expire_utc, send_user_id, nickname, items, kind";

    private static (stMail mail, int kind) ReadMail(Microsoft.Data.Sqlite.SqliteDataReader r) => (new stMail
    {
        mailSeq = r.GetInt32(0),
        title = r.GetString(1),
        msg = r.GetString(2),
        gain = r.GetInt32(3),
        read = r.GetInt32(4),
        createdTime = r.GetString(5),
        expireTime = r.GetString(6),
        sendUserId = r.GetString(7),
        nickname = r.GetString(8),
        items = r.IsDBNull(9) ? null : PacketJson.Deserialize<List<stRewardItem>>(r.GetString(9)),
    }, r.GetInt32(10));

    /// <summary>The caller's mails among <paramref name="seqs"/> that have not expired, in the order asked.</summary>
    private static List<(stMail mail, int kind)> Own(PacketContext ctx, string userId, IEnumerable<int> seqs)
    {
        var found = new List<(stMail, int)>();
        foreach (var seq in seqs.Distinct())
            found.AddRange(ctx.Sql.Query($"SELECT {Columns} FROM mail WHERE user_id = $u AND mail_seq = $s AND expire_utc > $n", ReadMail,
                ("$u", userId), ("$s", seq), ("$n", TimeText(ctx.UtcNow))));
        return found;
    }

    /// <summary>Mails per kind that have not expired (all, or only the unread ones).</summary>
    internal static List<int> Counts(PacketContext ctx, string userId, bool unreadOnly)
    {
        var counts = new List<int>(new int[Kinds]);
        foreach (var (kind, count) in ctx.Sql.Query(
            "SELECT kind, COUNT(*) FROM mail WHERE user_id = $u AND expire_utc > $n" + (unreadOnly ? " AND read = 0" : "") + " GROUP BY kind",
            r => (r.GetInt32(0), r.GetInt32(1)), ("$u", userId), ("$n", TimeText(ctx.UtcNow))))
            if (kind is >= 0 and < Kinds) counts[kind] = count;
        return counts;
    }

    /// <summary>The unread mails of all kinds, for the lobby's mail counter.</summary>
    internal static int UnreadTotal(PacketContext ctx, string userId) => Counts(ctx, userId, unreadOnly: true).Sum();

    private static PKTGameMailList.Recv List(PacketContext ctx, PKTGameMailList.Send send)
    {
        if (send.type is < 0 or >= Kinds || send.mailSeq < 0)
            return PacketContext.Fail<PKTGameMailList.Recv>(ResultCode.MAIL_CHECK_MAIL_TYPE_UNKNOWN_TYPE, $"mail box {send.type} from mail {send.mailSeq} is no page");
        var user = NewAccountSeed.Ensure(ctx);
        var mails = ctx.Sql.Query($"""
            SELECT {Columns} FROM mail WHERE user_id = $u AND kind = $k AND expire_utc > $n AND ($c = 0 OR mail_seq < $c)
            ORDER BY mail_seq DESC LIMIT $l
            """, ReadMail, ("$u", user), ("$k", send.type), ("$n", TimeText(ctx.UtcNow)), ("$c", send.mailSeq), ("$l", PageSize));
        return new PKTGameMailList.Recv
        {
            result = ResultCode.SUCCESS,
            counts = Counts(ctx, user, unreadOnly: false),
            unchkCounts = Counts(ctx, user, unreadOnly: true),
            mails = [.. mails.Select(m => m.mail)],
        };
    }

    private static PKTGameMailRead.Recv Read(PacketContext ctx, PKTGameMailRead.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (Own(ctx, user, [send.mailSeq]).Count == 0)
            return PacketContext.Fail<PKTGameMailRead.Recv>(ResultCode.MAIL_NOT_FOUND_MAIL, $"mail {send.mailSeq} is not in your mailbox");
        ctx.Sql.Execute("UPDATE mail SET read = 1 WHERE mail_seq = $s", ("$s", send.mailSeq));
        return new PKTGameMailRead.Recv { result = ResultCode.SUCCESS, unchkCounts = Counts(ctx, user, unreadOnly: true) };
    }

    /// <summary>
    /// Takes the rewards of every named mail that still holds some, all of them or none: a mail not the caller's
    /// refuses the request, and so does an inventory without room for the whole lot. A collected mail counts as read.
    /// </summary>
    private static PKTGameMailItemGetMulti.Recv Collect(PacketContext ctx, PKTGameMailItemGetMulti.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (send.mailSeqs is not { Count: > 0 } seqs)
            return PacketContext.Fail<PKTGameMailItemGetMulti.Recv>(ResultCode.MAIL_ITEM_GET_ALL_MAIL_EMPTY, "no mail named");
        var own = Own(ctx, user, seqs);
        if (own.Count != seqs.Distinct().Count())
            return PacketContext.Fail<PKTGameMailItemGetMulti.Recv>(ResultCode.MAIL_ITEM_GET_ONE_NOT_FOUND_MAIL, "a named mail is not in your mailbox");
        var open = own.Where(m => m.mail.gain == 0 && m.mail.items is { Count: > 0 }).Select(m => m.mail).ToList();
        if (open.Count == 0)
            return PacketContext.Fail<PKTGameMailItemGetMulti.Recv>(ResultCode.MAIL_ITEM_GET_ALL_MAIL_EMPTY, "the named mails hold no rewards to collect");
        var content = ServerContent.For(ctx.Options);
        var items = open.SelectMany(m => m.items!).ToList();
        if (PlayerRewards.Problem(content, items) is { } problem)
            return PacketContext.Fail<PKTGameMailItemGetMulti.Recv>(ResultCode.MAIL_ITEM_GET_NOT_FOUND_ITEM_INDEX, problem);
        if (!PlayerRewards.Fits(ctx.Sql, content, user, items))
            return PacketContext.Fail<PKTGameMailItemGetMulti.Recv>(ResultCode.MAIL_ITEM_GET_INVEN_IS_FULL_CAN_NOT_ADD, "the inventory has no room for these rewards");
        var changed = PlayerRewards.Empty();
        var gains = PlayerRewards.Empty();
        PlayerRewards.Grant(ctx.Sql, content, user, items, changed, gains);
        foreach (var mail in open) ctx.Sql.Execute("UPDATE mail SET gain = 1, read = 1 WHERE mail_seq = $s", ("$s", mail.mailSeq));
        return new PKTGameMailItemGetMulti.Recv
        {
            result = ResultCode.SUCCESS,
            unchkCounts = Counts(ctx, user, unreadOnly: true),
            gainMailSeqs = [.. open.Select(m => m.mailSeq)],
            rewards = changed,
            gains = gains,
        };
    }

    /// <summary>Deletes the named mails, all or none: each must be the caller's and hold no rewards left to collect.</summary>
    private static PKTGameMailDeleteMulti.Recv Delete(PacketContext ctx, PKTGameMailDeleteMulti.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (send.mailSeqs is not { Count: > 0 } seqs)
            return PacketContext.Fail<PKTGameMailDeleteMulti.Recv>(ResultCode.MAIL_NOT_FOUND_MAIL, "no mail named");
        var own = Own(ctx, user, seqs);
        if (own.Count != seqs.Distinct().Count())
            return PacketContext.Fail<PKTGameMailDeleteMulti.Recv>(ResultCode.MAIL_NOT_FOUND_MAIL, "a named mail is not in your mailbox");
        if (own.FirstOrDefault(m => m.mail.gain == 0 && m.mail.items is { Count: > 0 }) is { mail.mailSeq: > 0 } held)
            return PacketContext.Fail<PKTGameMailDeleteMulti.Recv>(ResultCode.MAIL_CHECK_TYPE_DENNY_ATTACH_ITEM,
                $"mail {held.mail.mailSeq} still holds rewards to collect");
        foreach (var (mail, _) in own) ctx.Sql.Execute("DELETE FROM mail WHERE mail_seq = $s", ("$s", mail.mailSeq));
        return new PKTGameMailDeleteMulti.Recv
        {
            result = ResultCode.SUCCESS,
            counts = Counts(ctx, user, unreadOnly: false),
            unchkCounts = Counts(ctx, user, unreadOnly: true),
        };
    }

    /// <summary>Why a title and body may not be sent (the length rule and its system values), or null.</summary>
    internal static string? TextProblem(ServerContent content, string? title, string? msg)
    {
        if (MailTextRule.Check(title, content.SystemInt(MailTextRule.TitleLimitKey, MailTextRule.DefaultTitleLimit), multiLine: false) is not eNicknameCheckResult.Success and var t)
            return $"the title is refused ({t})";
        if (MailTextRule.Check(msg, content.SystemInt(MailTextRule.TextLimitKey, MailTextRule.DefaultTextLimit), multiLine: true) is not eNicknameCheckResult.Success and var m)
            return $"the text is refused ({m})";
        return null;
    }

    internal static (string nickname, string guildId) Account(ServerSql sql, string userId) =>
        sql.Query("SELECT nickname, guild_id FROM account WHERE user_id = $u", r => (r.GetString(0), r.GetString(1)), ("$u", userId)).FirstOrDefault();

    /// <summary>A mail to one of the sender's friends.</summary>
    private static PKTGameMailSend.Recv SendToFriend(PacketContext ctx, PKTGameMailSend.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (string.IsNullOrEmpty(send.friendId) || !Friends.AreFriends(ctx.Sql, user, send.friendId))
            return PacketContext.Fail<PKTGameMailSend.Recv>(ResultCode.MAIL_SEND_NOT_FOUND_FRIEND, "mail goes only to a friend");
        if (TextProblem(ServerContent.For(ctx.Options), send.title, send.msg) is { } problem)
            return PacketContext.Fail<PKTGameMailSend.Recv>(ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH, problem);
        Put(ctx.Sql, send.friendId, Normal, send.title!, send.msg!, user, Account(ctx.Sql, user).nickname, [], ctx.UtcNow);
        return new PKTGameMailSend.Recv { result = ResultCode.SUCCESS };
    }

    /// <summary>A mail to every other member of the sender's guild.</summary>
    private static PKTGameGuildMailSend.Recv GuildSend(PacketContext ctx, PKTGameGuildMailSend.Send send)
    {
        var user = ctx.RequireSession().UserId;
        var (nickname, guild) = Account(ctx.Sql, user);
        if (string.IsNullOrEmpty(guild))
            return PacketContext.Fail<PKTGameGuildMailSend.Recv>(ResultCode.MAIL_SEND_GUILD_MAIL_NOT_JOIN_GUILD, "you belong to no guild");
        if (!GuildFeature.Allows(ServerContent.For(ctx.Options), GuildFeature.MembershipOf(ctx.Sql, user).grade, GuildRight.GUILD_SEND_MAIL))
            return PacketContext.Fail<PKTGameGuildMailSend.Recv>(ResultCode.MAIL_SEND_GUILD_NOT_PERMISSION, "your grade may not send guild mail");
        if (TextProblem(ServerContent.For(ctx.Options), send.title, send.msg) is { } problem)
            return PacketContext.Fail<PKTGameGuildMailSend.Recv>(ResultCode.MAIL_SEND_TTILE_OR_MSG_LENGTH, problem);
        foreach (var member in ctx.Sql.Query("SELECT user_id FROM account WHERE guild_id = $g AND user_id <> $u ORDER BY user_id", r => r.GetString(0),
            ("$g", guild), ("$u", user)))
            Put(ctx.Sql, member, Guild, send.title!, send.msg!, user, nickname, [], ctx.UtcNow);
        return new PKTGameGuildMailSend.Recv { result = ResultCode.SUCCESS };
    }
}

/// <summary>
/// Reward mail, for every feature of the server: rewards the player's inventory cannot take now go into one reward
/// mail, collected later from the mailbox. A reply that did so sets its <c>isSendRewardMail</c> to 1.
/// </summary>
internal static class RewardMail
{
    /// <summary>The title and text keys of the mail that holds rewards an inventory could not take.</summary>
    public const string InventoryFullTitle = "MAIL_REWARD_INVEN_FULL_TITLE", InventoryFullText = "MAIL_REWARD_INVEN_FULL_TEXT";

    /// <summary>Puts <paramref name="items"/> into one reward mail; its title and text are string-table keys. Returns the mail's number.</summary>
    public static int Send(PacketContext ctx, string userId, string titleKey, string textKey, IReadOnlyList<stRewardItem> items) =>
        Send(ctx.Sql, ServerContent.For(ctx.Options), userId, titleKey, textKey, items, ctx.UtcNow);

    /// <summary>The same between requests (operators, tools).</summary>
    public static int Send(ServerSql sql, ServerContent content, string userId, string titleKey, string textKey, IReadOnlyList<stRewardItem> items, DateTime utcNow)
    {
        if (PlayerRewards.Problem(content, items) is { } problem)
            throw new InvalidDataException($"reward mail \"{titleKey}\" to {userId}: {problem}");
        if (sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE user_id = $u", ("$u", userId)) == 0)
            throw new InvalidDataException($"reward mail \"{titleKey}\": there is no account {userId}");
        return MailFeature.Put(sql, userId, MailFeature.Reward, titleKey, textKey, "", "", [.. items], utcNow);
    }

    /// <summary>
    /// Pays <paramref name="items"/> at once when the inventory takes them all and no stack would pass its cap
    /// (filling <paramref name="changed"/> and <paramref name="gains"/>), or else sends them whole in one reward mail
    /// and pays nothing now. Returns the reply's
    /// <c>isSendRewardMail</c>: 1 when mailed, 0 when paid.
    /// </summary>
    public static int GrantOrSend(PacketContext ctx, string userId, IReadOnlyList<stRewardItem> items, string titleKey, string textKey,
        out stReward changed, out stReward gains, bool bought = false)
    {
        var content = ServerContent.For(ctx.Options);
        changed = PlayerRewards.Empty();
        gains = PlayerRewards.Empty();
        if (items.Count == 0) return 0;
        if (PlayerRewards.Fits(ctx.Sql, content, userId, items) && PlayerRewards.WithinCap(ctx.Sql, content, userId, items, bought))
        {
            if (PlayerRewards.Problem(content, items) is { } problem) throw new InvalidDataException($"rewards for {userId}: {problem}");
            PlayerRewards.Grant(ctx.Sql, content, userId, items, changed, gains, bought);
            return 0;
        }
        Send(ctx, userId, titleKey, textKey, items);
        return 1;
    }
}
