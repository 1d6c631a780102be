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
        try
        {
            _connection.Open();
            Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;");
        }
        catch (SqliteException ex)
        {
            _connection.Dispose();
            throw new IOException($"the database {FilePath} cannot be opened: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Makes sure the server can keep its state in <paramref name="dataRoot"/> before SQLite touches it: the folder
    /// exists or can be made, a file can be written there, and the database with its WAL and shared-memory files,
    /// where they exist, can be opened for writing. An <see cref="IOException"/> names the folder or file and what
    /// is wrong; nothing is left behind (a folder made here is removed again).
    /// </summary>
    public static void CheckFolder(string dataRoot)
    {
        var folder = Path.GetFullPath(dataRoot);
        if (File.Exists(folder)) throw new IOException($"the data folder {folder} is a file, not a folder");
        bool made = !Directory.Exists(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder {folder} cannot be made: {Reason(ex)}", ex);
        }
        try
        {
            var probe = Path.Combine(folder, ".q7-write-check-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
                file.WriteByte(0);
                file.Flush(flushToDisk: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"the data folder {folder} cannot be written: {Reason(ex)}", ex);
            }
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                var path = Path.Combine(folder, FileName + suffix);
                if (!File.Exists(path)) continue;
                try
                {
                    using var existing = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"the database file {path} cannot be written: {Reason(ex)}", ex);
                }
            }
        }
        catch when (made)
        {
            try { Directory.Delete(folder); }
            catch (IOException) { }
            throw;
        }
    }

    // The system's own words, without the path the message already names.
    private static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => ex.Message,
    };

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
