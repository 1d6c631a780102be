using Microsoft.Data.Sqlite;

namespace Q7.Server;

/// <summary>
/// The server's one SQLite file (WAL). One connection serves every request, one at a time: the local server
/// has one player, and a single writer keeps each reply's state change in one transaction without retries.
/// </summary>
internal sealed class ServerDatabase : IDisposable
{
    public const string FileName = "q7-server.db";

    private readonly SqliteConnection _connection;

    public ServerDatabase(string dataRoot)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataRoot), FileName);
        var cs = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;");
    }

    public string FilePath { get; }
    public SqliteConnection Connection => _connection;

    public void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public bool ColumnExists(string table, string column)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info($t) WHERE name = $c";
        cmd.Parameters.AddWithValue("$t", table);
        cmd.Parameters.AddWithValue("$c", column);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    public void Dispose() => _connection.Dispose();
}

/// <summary>Commands bound to the open transaction of one reply; every value goes in as a parameter.</summary>
public sealed class ServerSql
{
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction _transaction;

    internal ServerSql(SqliteConnection connection, SqliteTransaction transaction)
    {
        _connection = connection;
        _transaction = transaction;
    }

    public SqliteCommand Command(string sql, params (string name, object? value)[] args)
    {
        var cmd = _connection.CreateCommand();
        cmd.Transaction = _transaction;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public int Execute(string sql, params (string name, object? value)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row, or default when there is none or it is NULL.</summary>
    public T? Scalar<T>(string sql, params (string name, object? value)[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        if (v is null or DBNull) return default;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Maps each row; the reader is closed before this returns.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string name, object? value)[] args)
    {
        using var cmd = Command(sql, args);
        using var reader = cmd.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(map(reader));
        return rows;
    }

    internal void Savepoint(string name) => Execute($"SAVEPOINT {name}");
    internal void Release(string name) => Execute($"RELEASE {name}");
    internal void RollbackTo(string name) => Execute($"ROLLBACK TO {name}; RELEASE {name}");
}
