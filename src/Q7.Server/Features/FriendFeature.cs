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
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameFriendRequestSend.Send, PKTGameFriendRequestSend.Recv>(RequestSend, requiresSession: true);
        router.Map<PKTGameFriendDelete.Send, PKTGameFriendDelete.Recv>(Delete, requiresSession: true);
        router.Map<PKTGameFriendListFriends.Send, PKTGameFriendListFriends.Recv>(List, requiresSession: true);
    }

    /// <summary>The caller's friends, oldest friendship first.</summary>
    private static PKTGameFriendListFriends.Recv List(PacketContext ctx, PKTGameFriendListFriends.Send send) => new()
    {
        result = ResultCode.SUCCESS,
        friends = [.. Friends.Of(ctx.Sql, ctx.RequireSession().UserId).SelectMany(id => ctx.Sql.Query(
            "SELECT user_id, nickname, level, profile_char_idx FROM account WHERE user_id = $u",
            r => new stFriend { userId = r.GetString(0), nickname = r.GetString(1), level = r.GetInt32(2), profileCharIdx = r.GetInt32(3), lastOnlineTime = "" },
            ("$u", id)))],
    };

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

    /// <summary>The players the player has asked and who have not answered yet, oldest first.</summary>
    public static List<string> RequestsFrom(ServerSql sql, string userId) =>
        sql.Query("SELECT to_id FROM friend_request WHERE from_id = $u ORDER BY sent_utc, to_id", r => r.GetString(0), ("$u", userId));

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

    /// <summary>Ends the friendship on both sides.</summary>
    public static void Remove(ServerSql sql, string userId, string otherId) =>
        sql.Execute("DELETE FROM friend WHERE (user_id = $a AND friend_id = $b) OR (user_id = $b AND friend_id = $a)", ("$a", userId), ("$b", otherId));
}
