namespace Q7.Server;

/// <summary>
/// The player's owned things (heroes, costumes, decks, items, runes, buildings) kept as their wire records, one
/// row per thing under the key the client knows it by. Table names are the features' own constants, never input.
/// </summary>
internal static class PlayerRecords
{
    public static string Schema(string table) => $"""
        CREATE TABLE IF NOT EXISTS {table} (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            record_key INTEGER NOT NULL,
            record TEXT NOT NULL,
            PRIMARY KEY (user_id, record_key));
        """;

    public const string CounterSchema = """
        CREATE TABLE IF NOT EXISTS player_counter (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            name TEXT NOT NULL,
            next_value INTEGER NOT NULL,
            PRIMARY KEY (user_id, name));
        """;

    /// <summary>Every record of the player, in key order.</summary>
    public static List<T> All<T>(ServerSql sql, string table, string userId) =>
        sql.Query($"SELECT record FROM {table} WHERE user_id = $u ORDER BY record_key", r => PacketJson.Deserialize<T>(r.GetString(0)), ("$u", userId));

    public static void Put<T>(ServerSql sql, string table, string userId, long key, T record) where T : struct =>
        sql.Execute($"""
            INSERT INTO {table} (user_id, record_key, record) VALUES ($u, $k, $r)
            ON CONFLICT (user_id, record_key) DO UPDATE SET record = $r
            """, ("$u", userId), ("$k", key), ("$r", PacketJson.Serialize(record)));

    public static T? Get<T>(ServerSql sql, string table, string userId, long key) where T : struct =>
        sql.Scalar<string>($"SELECT record FROM {table} WHERE user_id = $u AND record_key = $k", ("$u", userId), ("$k", key)) is { } json
            ? PacketJson.Deserialize<T>(json) : null;

    public static void Remove(ServerSql sql, string table, string userId, long key) =>
        sql.Execute($"DELETE FROM {table} WHERE user_id = $u AND record_key = $k", ("$u", userId), ("$k", key));

    /// <summary>The next sequence number of a kind of thing the player owns, from 1.</summary>
    public static int NextSeq(ServerSql sql, string userId, string name)
    {
        var next = sql.Scalar<long?>("SELECT next_value FROM player_counter WHERE user_id = $u AND name = $n", ("$u", userId), ("$n", name)) ?? 1;
        sql.Execute("""
            INSERT INTO player_counter (user_id, name, next_value) VALUES ($u, $n, $v)
            ON CONFLICT (user_id, name) DO UPDATE SET next_value = $v
            """, ("$u", userId), ("$n", name), ("$v", next + 1));
        return checked((int)next);
    }
}
