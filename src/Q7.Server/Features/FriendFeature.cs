namespace Q7.Server;

/// <summary>
/// Friendships and friend requests, kept in two tables. A friendship is stored once per side, so listing a
/// player's friends is one indexed read; <see cref="Friends"/> is how every other feature reads and changes them.
/// </summary>
internal sealed class FriendFeature : IServerFeature
{
    public string Schema => """
        CREATE TABLE IF NOT EXISTS friend (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            friend_id TEXT NOT NULL REFERENCES account (user_id),
            since_utc TEXT NOT NULL,
            PRIMARY KEY (user_id, friend_id));
        CREATE TABLE IF NOT EXISTS friend_request (
            from_id TEXT NOT NULL REFERENCES account (user_id),
            to_id TEXT NOT NULL REFERENCES account (user_id),
            sent_utc TEXT NOT NULL,
            PRIMARY KEY (from_id, to_id));
        CREATE INDEX IF NOT EXISTS friend_request_to ON friend_request (to_id);
        CREATE TABLE IF NOT EXISTS player_seen (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            seen_utc TEXT NOT NULL);
        """ + PlaceholderPlayers.Schema;

    /// <summary>A full page of the search; the client asks for the next one after a full page.</summary>
    public const int SearchPageSize = 20;
    public const int RecommendCount = 10;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameFriendRequestSend.Send, PKTGameFriendRequestSend.Recv>(RequestSend, requiresSession: true);
        router.Map<PKTGameFriendDelete.Send, PKTGameFriendDelete.Recv>(Delete, requiresSession: true);
        router.Map<PKTGameFriendListFriends.Send, PKTGameFriendListFriends.Recv>(List, requiresSession: true);
        router.Map<PKTGameFriendListRecv.Send, PKTGameFriendListRecv.Recv>(Received, requiresSession: true);
        router.Map<PKTGameFriendListRecommend.Send, PKTGameFriendListRecommend.Recv>(Recommend, requiresSession: true);
        router.Map<PKTGameFriendSearch.Send, PKTGameFriendSearch.Recv>(Search, requiresSession: true);
        router.Map<PKTGameFriendRequestConfirm.Send, PKTGameFriendRequestConfirm.Recv>(Confirm, requiresSession: true);
    }

    /// <summary>The caller's friends, oldest friendship first.</summary>
    private static PKTGameFriendListFriends.Recv List(PacketContext ctx, PKTGameFriendListFriends.Send send) => new()
    {
        result = ResultCode.SUCCESS,
        friends = Friends.Cards(ctx.Sql, Friends.Of(ctx.Sql, ctx.RequireSession().UserId)),
    };

    /// <summary>The players whose requests wait for the caller's answer, oldest first.</summary>
    private static PKTGameFriendListRecv.Recv Received(PacketContext ctx, PKTGameFriendListRecv.Send send) => new()
    {
        result = ResultCode.SUCCESS,
        friends = Friends.Cards(ctx.Sql, Friends.RequestsTo(ctx.Sql, NewAccountSeed.Ensure(ctx))),
    };

    /// <summary>Players the caller could ask: not the caller, no friend, no request either way; the latest seen first.</summary>
    private static PKTGameFriendListRecommend.Recv Recommend(PacketContext ctx, PKTGameFriendListRecommend.Send send)
    {
        PlaceholderPlayers.Ensure(ctx);
        var me = ctx.RequireSession().UserId;
        var ids = ctx.Sql.Query("""
            SELECT a.user_id FROM account a LEFT JOIN player_seen s ON s.user_id = a.user_id
            WHERE a.user_id <> $u
              AND a.user_id NOT IN (SELECT friend_id FROM friend WHERE user_id = $u)
              AND a.user_id NOT IN (SELECT to_id FROM friend_request WHERE from_id = $u)
              AND a.user_id NOT IN (SELECT from_id FROM friend_request WHERE to_id = $u)
            ORDER BY s.seen_utc IS NULL, s.seen_utc DESC, a.base_nickname, a.user_id LIMIT $n
            """, r => r.GetString(0), ("$u", me), ("$n", RecommendCount));
        return new PKTGameFriendListRecommend.Recv { result = ResultCode.SUCCESS, players = Friends.Cards(ctx.Sql, ids) };
    }

    /// <summary>
    /// A page of players by name: without a tag, every name holding the searched one (letter case aside); with a tag,
    /// the names stored with that tag. The searched name must pass the nickname rule, a tag be three characters.
    /// </summary>
    private static PKTGameFriendSearch.Recv Search(PacketContext ctx, PKTGameFriendSearch.Send send)
    {
        // Names are stored in their normal form, so the searched one is read in it too.
        var parts = PlayerTextRule.Normal(send.nickName).Split('@');
        if (parts.Length > 2 || NicknameRule.Check(parts[0]) != eNicknameCheckResult.Success || parts.Length == 2 && parts[1].Length != 3)
            return PacketContext.Fail<PKTGameFriendSearch.Recv>(ResultCode.FRIEND_SEARCH_ERROR_NICKNAME, "not a name to search for");
        if (send.page < 0) return PacketContext.Fail<PKTGameFriendSearch.Recv>(ResultCode.INVALID_PARAMETER, "pages count from 0");
        PlaceholderPlayers.Ensure(ctx);
        static string Like(string text) => text.Replace(@"\", @"\\").Replace("%", @"\%").Replace("_", @"\_");
        var (where, pattern) = parts.Length == 1
            ? ("base_nickname LIKE $p ESCAPE '\\'", "%" + Like(parts[0]) + "%")
            : ("base_nickname = $b AND nickname LIKE $p ESCAPE '\\'", Like(parts[0] + "@" + parts[1]) + "%");
        var ids = ctx.Sql.Query($"""
            SELECT user_id FROM account WHERE user_id <> $u AND {where}
            ORDER BY base_nickname, nickname, user_id LIMIT $n OFFSET $o
            """, r => r.GetString(0), ("$u", ctx.RequireSession().UserId), ("$p", pattern), ("$b", parts[0]),
            ("$n", SearchPageSize), ("$o", (long)send.page * SearchPageSize));
        return new PKTGameFriendSearch.Recv { result = ResultCode.SUCCESS, players = Friends.Cards(ctx.Sql, ids) };
    }

    /// <summary>Accepts (1) or refuses (0) the request the named player sent; accepting needs room on both friend lists.</summary>
    private static PKTGameFriendRequestConfirm.Recv Confirm(PacketContext ctx, PKTGameFriendRequestConfirm.Send send)
    {
        var me = ctx.RequireSession().UserId;
        var from = send.friendId;
        if (string.IsNullOrEmpty(from) || from == me)
            return PacketContext.Fail<PKTGameFriendRequestConfirm.Recv>(ResultCode.FRIEND_SEND_CONFIRM_DENNY_SELF, "no other player named");
        if (!Friends.HasRequest(ctx.Sql, from, me))
            return PacketContext.Fail<PKTGameFriendRequestConfirm.Recv>(ResultCode.FRIEND_REQUEST_CONFIRM_NOT_FOUND_REQUEST_DATA, "no request from that player waits");
        if (send.confirm is not (0 or 1)) return PacketContext.Fail<PKTGameFriendRequestConfirm.Recv>(ResultCode.INVALID_PARAMETER, "confirm is 1 or 0");
        if (Friends.AreFriends(ctx.Sql, me, from))
        {
            // The stale request goes even though the reply is a refusal.
            ctx.KeepAlways(sql => Friends.RemoveRequest(sql, from, me));
            return PacketContext.Fail<PKTGameFriendRequestConfirm.Recv>(ResultCode.FRIEND_SEND_REQUEST_ALREADY_FRIEND, "already friends");
        }
        if (send.confirm == 1)
        {
            int max = ServerContent.For(ctx.Options).SystemInt("FRIEND_LIST_MAX", 50);
            if (Friends.CountOf(ctx.Sql, me) >= max)
                return PacketContext.Fail<PKTGameFriendRequestConfirm.Recv>(ResultCode.FRIEND_REQUEST_CONFIRM_ACCEPT_FRIEND_SLOT_FULL, "your friend list is full");
            if (Friends.CountOf(ctx.Sql, from) >= max)
                return PacketContext.Fail<PKTGameFriendRequestConfirm.Recv>(ResultCode.FRIEND_REQUEST_CONFIRM_ACCEPT_ANOTHER_FRIEND_SLOT_FULL, "that player's friend list is full");
            Friends.Befriend(ctx.Sql, me, from, ctx.UtcNow);
        }
        else Friends.RemoveRequest(ctx.Sql, from, me);
        return new PKTGameFriendRequestConfirm.Recv { result = ResultCode.SUCCESS, friend = Friends.Cards(ctx.Sql, [from]).FirstOrDefault() };
    }

    private static PKTGameFriendRequestSend.Recv RequestSend(PacketContext ctx, PKTGameFriendRequestSend.Send send)
    {
        var me = ctx.RequireSession().UserId;
        var content = ServerContent.For(ctx.Options);
        var refusal = Friends.CanRequest(ctx.Sql, me, send.friendId, content.SystemInt("FRIEND_LIST_MAX", 50), content.SystemInt("FRIEND_LIST_RECEIVE_MAX", 30));
        if (refusal is { } r) return PacketContext.Fail<PKTGameFriendRequestSend.Recv>(r.code, r.why);
        Friends.AddRequest(ctx.Sql, me, send.friendId!, ctx.UtcNow);
        return new PKTGameFriendRequestSend.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGameFriendDelete.Recv Delete(PacketContext ctx, PKTGameFriendDelete.Send send)
    {
        var me = ctx.RequireSession().UserId;
        if (string.IsNullOrEmpty(send.friendId) || !Friends.AreFriends(ctx.Sql, me, send.friendId))
            return PacketContext.Fail<PKTGameFriendDelete.Recv>(ResultCode.FRIEND_DELETE_NOT_FOUND_FRIEND, "that player is not on your friend list");
        Friends.Remove(ctx.Sql, me, send.friendId);
        return new PKTGameFriendDelete.Recv { result = ResultCode.SUCCESS };
    }
}

/// <summary>
/// The friend tables for every feature of the server (mail to friends, the friend window, profiles, reinforcements).
/// Each call works inside the caller's reply transaction.
/// </summary>
public static class Friends
{
    public static bool AreFriends(ServerSql sql, string userId, string otherId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM friend WHERE user_id = $u AND friend_id = $f", ("$u", userId), ("$f", otherId)) > 0;

    /// <summary>The player's friends' user ids, oldest friendship first.</summary>
    public static List<string> Of(ServerSql sql, string userId) =>
        sql.Query("SELECT friend_id FROM friend WHERE user_id = $u ORDER BY since_utc, friend_id", r => r.GetString(0), ("$u", userId));

    public static int CountOf(ServerSql sql, string userId) =>
        (int)sql.Scalar<long>("SELECT COUNT(*) FROM friend WHERE user_id = $u", ("$u", userId));

    public static bool HasRequest(ServerSql sql, string fromId, string toId) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM friend_request WHERE from_id = $f AND to_id = $t", ("$f", fromId), ("$t", toId)) > 0;

    /// <summary>The senders of the requests waiting for the player's answer, oldest first.</summary>
    public static List<string> RequestsTo(ServerSql sql, string userId) =>
        sql.Query("SELECT from_id FROM friend_request WHERE to_id = $u ORDER BY sent_utc, from_id", r => r.GetString(0), ("$u", userId));

    /// <summary>Why <paramref name="fromId"/> may not ask <paramref name="toId"/> now, or null when the request may be stored.</summary>
    public static (ResultCode code, string why)? CanRequest(ServerSql sql, string fromId, string? toId, int friendMax, int receiveMax)
    {
        if (string.IsNullOrEmpty(toId)) return (ResultCode.FRIEND_SEND_REQUEST_UNKNOWN_RECV_USERID, "no player named");
        if (toId == fromId) return (ResultCode.FRIEND_SEND_REQUEST_DENNY_SELF, "you cannot ask yourself");
        if (sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE user_id = $u", ("$u", toId)) == 0)
            return (ResultCode.FRIEND_SEND_REQUEST_NOT_FOUND_RECV_USERID, "no such player");
        if (AreFriends(sql, fromId, toId)) return (ResultCode.FRIEND_SEND_REQUEST_ALREADY_FRIEND, "already friends");
        if (HasRequest(sql, fromId, toId)) return (ResultCode.FRIEND_SEND_REQUEST_ALREADY_REQUEST_SEND, "a request is already waiting");
        if (CountOf(sql, fromId) >= friendMax) return (ResultCode.FRIEND_REQUEST_SEND_MY_FRIEND_LIST_FULL, "your friend list is full");
        if (RequestsTo(sql, toId).Count >= receiveMax) return (ResultCode.FRIEND_REQUEST_SEND_TARGET_USER_RECV_LIST_FULL, "that player has too many waiting requests");
        return null;
    }

    public static void AddRequest(ServerSql sql, string fromId, string toId, DateTime utcNow) =>
        sql.Execute("INSERT OR IGNORE INTO friend_request (from_id, to_id, sent_utc) VALUES ($f, $t, $n)",
            ("$f", fromId), ("$t", toId), ("$n", utcNow.ToString("O")));

    /// <summary>Drops a waiting request (refused, withdrawn, or answered by <see cref="Befriend"/>).</summary>
    public static void RemoveRequest(ServerSql sql, string fromId, string toId) =>
        sql.Execute("DELETE FROM friend_request WHERE from_id = $f AND to_id = $t", ("$f", fromId), ("$t", toId));

    /// <summary>Makes the two players friends on both sides and drops any request between them.</summary>
    public static void Befriend(ServerSql sql, string userId, string otherId, DateTime utcNow)
    {
        if (userId == otherId) throw new ArgumentException("a player cannot befriend themself", nameof(otherId));
        foreach (var (a, b) in new[] { (userId, otherId), (otherId, userId) })
        {
            sql.Execute("INSERT OR IGNORE INTO friend (user_id, friend_id, since_utc) VALUES ($a, $b, $n)", ("$a", a), ("$b", b), ("$n", utcNow.ToString("O")));
            RemoveRequest(sql, a, b);
        }
    }

    /// <summary>Marks the player seen now unless the mark is already under <paramref name="within"/> old.</summary>
    public static void MarkSeenSince(ServerSql sql, string userId, DateTime utcNow, TimeSpan within) =>
        sql.Execute("""
            INSERT INTO player_seen (user_id, seen_utc) VALUES ($u, $t)
            ON CONFLICT (user_id) DO UPDATE SET seen_utc = $t WHERE seen_utc < $c
            """,
            ("$u", userId), ("$t", MailFeature.TimeText(utcNow)), ("$c", MailFeature.TimeText(utcNow - within)));

    /// <summary>Records when the player was last seen, which friend lists show as the last access.</summary>
    public static void MarkSeen(ServerSql sql, string userId, DateTime utcNow) =>
        sql.Execute("INSERT INTO player_seen (user_id, seen_utc) VALUES ($u, $t) ON CONFLICT (user_id) DO UPDATE SET seen_utc = $t",
            ("$u", userId), ("$t", MailFeature.TimeText(utcNow)));

    /// <summary>The friend-list records of the players, in the order given; ids of no account are left out.</summary>
    public static List<stFriend> Cards(ServerSql sql, IEnumerable<string> userIds) =>
        [.. userIds.SelectMany(id => sql.Query("""
            SELECT a.user_id, a.nickname, a.level, a.profile_char_idx, COALESCE(s.seen_utc, '')
            FROM account a LEFT JOIN player_seen s ON s.user_id = a.user_id WHERE a.user_id = $u
            """,
            r => new stFriend { userId = r.GetString(0), nickname = r.GetString(1), level = r.GetInt32(2), profileCharIdx = r.GetInt32(3), lastOnlineTime = r.GetString(4) },
            ("$u", id)))];

    /// <summary>Ends the friendship on both sides.</summary>
    public static void Remove(ServerSql sql, string userId, string otherId) =>
        sql.Execute("DELETE FROM friend WHERE (user_id = $a AND friend_id = $b) OR (user_id = $b AND friend_id = $a)", ("$a", userId), ("$b", otherId));
}
