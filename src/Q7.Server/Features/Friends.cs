namespace Q7.Server;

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
