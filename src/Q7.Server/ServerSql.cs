using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace Q7.Server;

/// <summary>Commands bound to the open transaction of one reply; every value goes in as a parameter.</summary>
public sealed class ServerSql
{
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction? _transaction;
    private readonly StatementCache? _statements;

    internal ServerSql(SqliteConnection connection, SqliteTransaction transaction) : this(connection, transaction, null) { }

    /// <param name="transaction">The library's transaction, or null inside one begun on the connection itself (<see cref="ServerDatabase.TryBeginWrite"/>).</param>
    internal ServerSql(SqliteConnection connection, SqliteTransaction? transaction, StatementCache? statements)
    {
        _connection = connection;
        _transaction = transaction;
        _statements = statements;
    }

    public SqliteCommand Command(string sql, params (string name, object? value)[] args)
    {
        var cmd = _connection.CreateCommand();
        cmd.Transaction = _transaction;
        cmd.CommandText = sql;
        Bind(cmd, args);
        return cmd;
    }

    private static void Bind(SqliteCommand cmd, (string name, object? value)[] args)
    {
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
    }

    /// <summary>The text's command, prepared once per connection when it is cached; disposed by the caller only when <paramref name="owned"/>.</summary>
    private SqliteCommand Rent(string sql, (string name, object? value)[] args, out bool owned)
    {
        if (_statements?.Get(_connection, sql) is not { } cmd)
        {
            owned = true;
            return Command(sql, args);
        }
        owned = false;
        cmd.Transaction = _transaction;
        cmd.Parameters.Clear();
        Bind(cmd, args);
        return cmd;
    }

    public int Execute(string sql, params (string name, object? value)[] args)
    {
        var cmd = Rent(sql, args, out bool owned);
        try
        {
            return cmd.ExecuteNonQuery();
        }
        finally
        {
            if (owned) cmd.Dispose();
        }
    }

    /// <summary>The first column of the first row, or default when there is none or it is NULL.</summary>
    public T? Scalar<T>(string sql, params (string name, object? value)[] args)
    {
        var cmd = Rent(sql, args, out bool owned);
        object? v;
        try
        {
            v = cmd.ExecuteScalar();
        }
        finally
        {
            if (owned) cmd.Dispose();
        }
        if (v is null or DBNull) return default;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Maps each row; the reader is closed before this returns.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string name, object? value)[] args)
    {
        var cmd = Rent(sql, args, out bool owned);
        try
        {
            using var reader = cmd.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(map(reader));
            return rows;
        }
        finally
        {
            if (owned) cmd.Dispose();
        }
    }

    /// <summary>
    /// Runs a statement whose values are bound by position (?1 for the first), prepared once per connection when it is
    /// cached: for a statement of many values, where the library's binding by name costs more than the statement itself.
    /// </summary>
    public void ExecuteByPosition(string sql, IReadOnlyList<object?> values)
    {
        var handle = _connection.Handle!;
        var stmt = _statements?.GetRaw(handle, sql);
        bool owned = stmt is null;
        if (owned) SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(handle, sql, out stmt), handle);
        try
        {
            for (int i = 0; i < values.Count; i++)
            {
                int rc = values[i] switch
                {
                    null => raw.sqlite3_bind_null(stmt, i + 1),
                    long l => raw.sqlite3_bind_int64(stmt, i + 1, l),
                    int n => raw.sqlite3_bind_int64(stmt, i + 1, n),
                    string s => raw.sqlite3_bind_text(stmt, i + 1, s),
                    var other => throw new ArgumentException($"value {i + 1} of a positional statement is a {other.GetType().Name}", nameof(values)),
                };
                SqliteException.ThrowExceptionForRC(rc, handle);
            }
            int done = raw.sqlite3_step(stmt!);
            if (done != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(done, handle);
        }
        finally
        {
            if (owned) stmt!.Dispose();
            else
            {
                raw.sqlite3_reset(stmt);
                raw.sqlite3_clear_bindings(stmt);
            }
        }
    }

    internal void Savepoint(string name) => Execute($"SAVEPOINT {name}");
    internal void Release(string name) => Execute($"RELEASE {name}");
    internal void RollbackTo(string name) => Execute($"ROLLBACK TO {name}; RELEASE {name}");
}
