using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace Q7.Server;

/// <summary>
/// The server connection's commands by text, each prepared once and run again with new values: preparing a
/// statement costs more than most of the statements themselves. Used only by whoever holds the connection's turn.
/// </summary>
internal sealed class StatementCache : IDisposable
{
    /// <summary>Texts beyond this many (SQL built with a varying number of values) are prepared each time.</summary>
    public const int Capacity = 1024;

    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, sqlite3_stmt> _raw = new(StringComparer.Ordinal);

    /// <summary>The text's statement prepared on the connection itself (for <see cref="ServerSql.ExecuteByPosition"/>); null past the capacity.</summary>
    public sqlite3_stmt? GetRaw(sqlite3 handle, string sql)
    {
        if (_raw.TryGetValue(sql, out var stmt)) return stmt;
        if (_raw.Count >= Capacity) return null;
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(handle, sql, out stmt), handle);
        _raw[sql] = stmt;
        return stmt;
    }

    public SqliteCommand? Get(SqliteConnection connection, string sql)
    {
        if (_commands.TryGetValue(sql, out var cmd)) return cmd;
        if (_commands.Count >= Capacity) return null;
        cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        _commands[sql] = cmd;
        return cmd;
    }

    public void Dispose()
    {
        foreach (var cmd in _commands.Values) cmd.Dispose();
        _commands.Clear();
        foreach (var stmt in _raw.Values) stmt.Dispose();
        _raw.Clear();
    }
}
