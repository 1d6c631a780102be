using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace Q7.Server;

/// <summary>A write transaction begun on the connection itself: rolled back on dispose unless committed.</summary>
internal sealed class WriteTransaction(ServerDatabase db, sqlite3 handle, ServerSql sql) : IDisposable
{
    private bool _open = true;

    public ServerSql Sql => sql;

    /// <param name="requests">The requests whose work the transaction holds.</param>
    public void Commit(int requests = 1)
    {
        SqliteException.ThrowExceptionForRC(raw.sqlite3_exec(handle, "COMMIT"), handle);
        _open = false;
        db.Committed(requests);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        // A failed statement may have ended the transaction already; then there is nothing to roll back.
        if (raw.sqlite3_get_autocommit(handle) == 0) raw.sqlite3_exec(handle, "ROLLBACK");
    }
}
