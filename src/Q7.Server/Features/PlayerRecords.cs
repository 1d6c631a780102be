using System.Globalization;
using System.Text;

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

    /// <summary>
    /// Stores many records of the player in one statement, as a new account's starting things are: one statement
    /// costs far more than one more row of it.
    /// </summary>
    public static void PutAll<T>(ServerSql sql, string table, string userId, IReadOnlyList<(long key, T record)> records) where T : struct =>
        PutRows(sql, table, userId, Rows(records));

    /// <summary>Records as <see cref="PutRows"/> takes them, each as its stored text; made apart from the database.</summary>
    public static List<(long key, string record)> Rows<T>(IReadOnlyList<(long key, T record)> records) where T : struct =>
        [.. records.Select(r => (r.key, PacketJson.Serialize(r.record)))];

    /// <summary>The most rows one statement stores.</summary>
    private const int RowsPerStatement = 64;

    /// <summary>Stores the records of <see cref="Rows"/>, each put as <see cref="Put"/> does, many to a statement.</summary>
    public static void PutRows(ServerSql sql, string table, string userId, IReadOnlyList<(long key, string record)> rows)
    {
        for (int from = 0; from < rows.Count; from += RowsPerStatement)
        {
            int n = Math.Min(RowsPerStatement, rows.Count - from);
            var values = new StringBuilder();
            var args = new object?[1 + 2 * n];
            args[0] = userId;
            for (int i = 0; i < n; i++)
            {
                values.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(?1, ?{2 + 2 * i}, ?{3 + 2 * i})");
                args[1 + 2 * i] = rows[from + i].key;
                args[2 + 2 * i] = rows[from + i].record;
            }
            sql.ExecuteByPosition($"""
                INSERT INTO {table} (user_id, record_key, record) VALUES {values}
                ON CONFLICT (user_id, record_key) DO UPDATE SET record = excluded.record
                """, args);
        }
    }

    /// <summary>The keys of the player's records, in order.</summary>
    public static List<long> Keys(ServerSql sql, string table, string userId) =>
        sql.Query($"SELECT record_key FROM {table} WHERE user_id = $u ORDER BY record_key", r => r.GetInt64(0), ("$u", userId));

    public static T? Get<T>(ServerSql sql, string table, string userId, long key) where T : struct =>
        sql.Scalar<string>($"SELECT record FROM {table} WHERE user_id = $u AND record_key = $k", ("$u", userId), ("$k", key)) is { } json
            ? PacketJson.Deserialize<T>(json) : null;

    public static void Remove(ServerSql sql, string table, string userId, long key) =>
        sql.Execute($"DELETE FROM {table} WHERE user_id = $u AND record_key = $k", ("$u", userId), ("$k", key));

    /// <summary>The next sequence number of a kind of thing the player owns, from 1.</summary>
    public static int NextSeq(ServerSql sql, string userId, string name) => NextSeqs(sql, userId, name, 1);

    /// <summary>The first of the next <paramref name="count"/> sequence numbers of a kind of thing, taken at once (none taken for 0).</summary>
    public static int NextSeqs(ServerSql sql, string userId, string name, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var next = sql.Scalar<long?>("SELECT next_value FROM player_counter WHERE user_id = $u AND name = $n", ("$u", userId), ("$n", name)) ?? 1;
        if (count > 0) SetNextSeq(sql, userId, name, next + count);
        return checked((int)next);
    }

    /// <summary>Sets the next sequence number of a kind of thing the player owns.</summary>
    public static void SetNextSeq(ServerSql sql, string userId, string name, long next) =>
        sql.Execute("""
            INSERT INTO player_counter (user_id, name, next_value) VALUES ($u, $n, $v)
            ON CONFLICT (user_id, name) DO UPDATE SET next_value = $v
            """, ("$u", userId), ("$n", name), ("$v", next));
}
