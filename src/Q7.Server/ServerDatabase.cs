using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace Q7.Server;

/// <summary>
/// The server's one SQLite file (WAL). One connection serves every request, its requests' work committed in groups by
/// a thread of its own (<see cref="Queue"/>; SQLite has one writer anyway, and the turn costs no busy-waiting). Another process that holds the
/// database (a backup tool, an open <c>sqlite3</c> transaction) makes a statement wait at most <see cref="LockWait"/>,
/// then fail busy (<see cref="IsBusy"/>), which the dispatcher answers as such. The WAL is copied into the database
/// file by a second connection of its own (<see cref="Checkpointer"/>), so no commit waits for that copy and its
/// disk flush; a commit is still in the WAL, and so kept, when it returns.
/// </summary>
internal sealed class ServerDatabase : IDisposable
{
    public const string FileName = "q7-server.db";

    /// <summary>How long a statement waits for a lock another process holds.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(1);

    /// <summary>Commits between two checkpoints; about as many pages as SQLite's own automatic checkpoint waits for.</summary>
    public const int CheckpointEvery = 100;

    /// <summary>
    /// A WAL holding more than this after a checkpoint is copied to its end and started again: under steady writes a
    /// passive checkpoint stays a few frames behind the writer, and the WAL would never start again from its beginning.
    /// </summary>
    public const long WalRestartBytes = 16 << 20;

    /// <summary>How long a failed checkpoint waits before it is tried again, whether or not more commits came.</summary>
    public static readonly TimeSpan CheckpointRetry = TimeSpan.FromSeconds(1);

    /// <summary>How often a checkpoint runs when fewer than <see cref="CheckpointEvery"/> commits ask for one.</summary>
    public static readonly TimeSpan CheckpointQuiet = TimeSpan.FromSeconds(3);

    private readonly SqliteConnection _connection;
    private readonly Checkpointer _checkpointer;

    /// <summary>
    /// The server connection's turn: whoever holds it may use <see cref="Connection"/>. The requests' groups
    /// (<see cref="Queue"/>) take it for each group; the checkpoint takes it for the moment it starts the WAL again, so
    /// requests queue for that moment instead of finding the database locked, and work between requests takes it too.
    /// </summary>
    private readonly SemaphoreSlim _turn = new(1, 1);
    /// <summary>How many besides the requests' thread wait for the turn: that thread lets them in before its next group.</summary>
    private int _turnWanted;
    private int _commits;

    /// <summary>The requests' work on the connection, committed in groups.</summary>
    public ConnectionQueue Queue { get; }

    /// <summary>The turn for the requests' thread, after whoever else waits for it has had theirs.</summary>
    internal void EnterTurn()
    {
        if (Volatile.Read(ref _turnWanted) > 0) SpinWait.SpinUntil(() => Volatile.Read(ref _turnWanted) == 0, LockWait);
        _turn.Wait();
    }

    internal void ExitTurn() => _turn.Release();

    /// <summary>The turn for work between requests; false when it did not come within <paramref name="wait"/>.</summary>
    internal bool WaitTurn(TimeSpan wait)
    {
        Interlocked.Increment(ref _turnWanted);
        try
        {
            return _turn.Wait(wait);
        }
        finally
        {
            Interlocked.Decrement(ref _turnWanted);
        }
    }

    /// <inheritdoc cref="WaitTurn"/>
    internal async Task WaitTurnAsync()
    {
        Interlocked.Increment(ref _turnWanted);
        try
        {
            await _turn.WaitAsync().ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _turnWanted);
        }
    }

    public ServerDatabase(string dataRoot, ILogger? log = null)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataRoot), FileName);
        // The library retries a busy statement for its command time-out (whole seconds) on top of SQLite's own wait.
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = (int)Math.Ceiling(LockWait.TotalSeconds),
        }.ToString();
        _connection = new SqliteConnection(cs);
        try
        {
            _connection.Open();
            // The WAL left behind by a burst of writes is cut back to this size once it has been copied.
            Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA wal_autocheckpoint=0; " +
                "PRAGMA journal_size_limit=" + (16 << 20) + "; PRAGMA busy_timeout=" + (int)LockWait.TotalMilliseconds + ";");
            _checkpointer = new Checkpointer(cs, this, log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            Queue = new ConnectionQueue(this);
        }
        catch (SqliteException ex)
        {
            _connection.Dispose();
            throw new IOException($"the database {FilePath} cannot be opened: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Counts a commit of the server's connection by the requests it held; every <see cref="CheckpointEvery"/> of them
    /// ask for a checkpoint.
    /// </summary>
    internal void Committed(int requests)
    {
        int after = Interlocked.Add(ref _commits, requests);
        if (after / CheckpointEvery != (after - requests) / CheckpointEvery) _checkpointer.Request();
    }

    /// <summary>Whether a transaction is open on the server's connection (a failed statement may have ended it).</summary>
    internal bool InTransaction => raw.sqlite3_get_autocommit(_connection.Handle!) == 0;

    /// <summary>
    /// Copies the WAL into the database file on its own connection and thread, beside the writer (a passive
    /// checkpoint never blocks it); a WAL past <see cref="WalRestartBytes"/> is then finished and cut back, which holds
    /// the writer only for the few frames the passive copy left. Any failure (the database held by another process, a
    /// full disk) is logged once a run of failures and tried again after <see cref="CheckpointRetry"/>: the commits
    /// are safe in the WAL meanwhile, and this thread never ends the server.
    /// </summary>
    private sealed class Checkpointer : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SemaphoreSlim _due = new(0, 1);
        private readonly Thread _thread;
        /// <summary>A WAL frame: a page and its header.</summary>
        private readonly long _frameBytes;
        private readonly ILogger _log;
        private volatile bool _stopping;

        private readonly ServerDatabase _db;

        public Checkpointer(string connectionString, ServerDatabase db, ILogger log)
        {
            _db = db;
            _log = log;
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            // The restart waits this long for the writer's transaction; longer ones are tried again.
            using (var cmd = _connection.CreateCommand())
            {
                cmd.CommandText = "PRAGMA busy_timeout=" + (int)(LockWait.TotalMilliseconds / 4);
                cmd.ExecuteNonQuery();
            }
            using (var cmd = _connection.CreateCommand())
            {
                cmd.CommandText = "PRAGMA page_size";
                _frameBytes = (long)cmd.ExecuteScalar()! + 24;
            }
            _thread = new Thread(Run) { IsBackground = true, Name = "Q7 server checkpoint" };
            _thread.Start();
        }

        public void Request()
        {
            if (_due.CurrentCount == 0)
            {
                try { _due.Release(); }
                catch (SemaphoreFullException) { }
            }
        }

        private void Run()
        {
            bool failing = false, unfinished = false;
            while (true)
            {
                // After a failure the next try comes by itself: the commits that would ask for it may be failing too.
                // A quiet server's last commits are copied after a while as well.
                _due.Wait(failing || unfinished ? CheckpointRetry : CheckpointQuiet);
                if (_stopping) return;
                try
                {
                    var (_, frames, _) = Checkpoint("PASSIVE");
                    // A restart that found another process in the way is tried again, unlogged.
                    unfinished = frames * _frameBytes > WalRestartBytes && !Restart();
                    if (failing) _log.LogInformation("the checkpoint works again");
                    failing = false;
                }
                catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
                {
                    if (!failing) _log.LogError("the checkpoint failed, tried again every {Seconds} s: {Reason}", CheckpointRetry.TotalSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture), ex.Message);
                    failing = true;
                }
            }
        }

        /// <summary>
        /// Copies the rest of the WAL and has the next commit write it from its beginning, while holding the server
        /// connection's turn: no transaction of the server's is open then, so the requests meanwhile wait their turn
        /// rather than meet a lock. The writer's connection cuts the file back to its size limit as it starts again.
        /// </summary>
        private bool Restart()
        {
            if (!_db.WaitTurn(LockWait)) return false;
            try
            {
                return Checkpoint("RESTART").done;
            }
            finally
            {
                _db.ExitTurn();
            }
        }

        /// <summary>Runs one checkpoint: whether it found nothing in its way, the frames in the WAL and those copied.</summary>
        private (bool done, long frames, long copied) Checkpoint(string mode)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = $"PRAGMA wal_checkpoint({mode})";
            using var reader = cmd.ExecuteReader();
            return reader.Read() ? (reader.GetInt32(0) == 0, reader.GetInt64(1), reader.GetInt64(2)) : (true, 0, 0);
        }

        public void Dispose()
        {
            _stopping = true;
            Request();
            _thread.Join();
            _connection.Dispose();
            _due.Dispose();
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

    /// <summary>
    /// Refuses a stored database the server must not start on, before SQLite opens it: one that is no regular file,
    /// one missing or emptied to zero bytes in a folder that shows a server made its database before
    /// (<paramref name="folderLock"/>'s <see cref="DataFolderLock.EarlierUse"/>: starting would begin a new, empty one
    /// over every account), and one that does not begin as a SQLite file. A folder never used starts a new one, also
    /// over an empty file. An <see cref="InvalidDataException"/> names the file.
    /// </summary>
    public static void CheckStored(string dataRoot, DataFolderLock folderLock)
    {
        var path = Path.Combine(Path.GetFullPath(dataRoot), FileName);
        bool there = File.Exists(path) || Directory.Exists(path);
        if (there && RegularFile.Problem(path) is { } notFile) throw new InvalidDataException($"the database {path} {notFile}");
        long length = there ? new FileInfo(path).Length : 0;
        if (length == 0)
        {
            var signs = folderLock.EarlierUse(path);
            if (signs.Count == 0) return;
            throw new InvalidDataException($"the database {path} is {(there ? "empty" : "missing")}, but a server made it here before ({string.Join("; ", signs)}): "
                + "starting would begin a new one without any account; put back a copy of it, or start on an empty data folder to begin anew");
        }
        var header = new byte[SqliteHeader.Length];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the database file {path} cannot be read: {Reason(ex)}", ex);
        }
        if (read < header.Length || !header.AsSpan().SequenceEqual(SqliteHeader))
            throw new InvalidDataException($"the database {path} is damaged: it does not begin as a SQLite database ({length} bytes)");
    }

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    /// <summary>
    /// Refuses a database with a damaged page (SQLite's quick check, which reads every page once), before any request
    /// writes to it; an <see cref="InvalidDataException"/> names the file and SQLite's first finding.
    /// </summary>
    public void CheckIntact()
    {
        string? finding;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check(1)";
            finding = cmd.ExecuteScalar() as string;
        }
        catch (SqliteException ex)
        {
            throw new InvalidDataException($"the database {FilePath} is damaged: {ex.Message}", ex);
        }
        if (finding != "ok") throw new InvalidDataException($"the database {FilePath} is damaged: {finding?.ReplaceLineEndings(" ").Trim()}");
    }

    // The system's own words, without the path the message already names.
    private static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => ex.Message,
    };

    /// <summary>Whether a failure is another connection's lock (SQLITE_BUSY or SQLITE_LOCKED), not a fault of the statement.</summary>
    public static bool IsBusy(SqliteException ex) => ex.SqliteErrorCode is 5 or 6;

    /// <summary>
    /// Whether a failure is the disk's, not the statement's: full (SQLITE_FULL), or a write or sync the system refused
    /// (SQLITE_IOERR, which a full disk gives for the shared-memory file). The transaction was rolled back; the same
    /// request can succeed once there is room again.
    /// </summary>
    public static bool IsDiskFailure(SqliteException ex) => ex.SqliteErrorCode is 10 or 13;

    public string FilePath { get; }
    public SqliteConnection Connection => _connection;

    private readonly StatementCache _statements = new();

    /// <summary>Commands in <paramref name="transaction"/> of the server's connection, through its prepared statements.</summary>
    public ServerSql Sql(SqliteTransaction transaction) => new(_connection, transaction, _statements);

    /// <summary>
    /// Begins a write transaction, waiting at most <paramref name="wait"/> (none when it is zero or less) for a lock
    /// another process holds; null when it is still held then. Begun here rather than through the library, which
    /// would retry for whole seconds on top of SQLite's own wait; every later statement of the transaction holds the
    /// write lock already and never waits.
    /// </summary>
    public WriteTransaction? TryBeginWrite(TimeSpan wait)
    {
        var handle = _connection.Handle!;
        raw.sqlite3_busy_timeout(handle, (int)Math.Clamp(wait.TotalMilliseconds, 0, LockWait.TotalMilliseconds));
        try
        {
            int rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
            if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED) return null;
            SqliteException.ThrowExceptionForRC(rc, handle);
        }
        finally
        {
            raw.sqlite3_busy_timeout(handle, (int)LockWait.TotalMilliseconds);
        }
        return new WriteTransaction(this, handle, new ServerSql(_connection, null, _statements));
    }

    public void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The last schema step this file has had (<see cref="ServerSchema"/>).</summary>
    public long UserVersion
    {
        get
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA user_version";
            return (long)cmd.ExecuteScalar()!;
        }
    }

    public bool ColumnExists(string table, string column)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info($t) WHERE name = $c";
        cmd.Parameters.AddWithValue("$t", table);
        cmd.Parameters.AddWithValue("$c", column);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    public void Dispose()
    {
        Queue.Dispose();
        _checkpointer.Dispose();
        _statements.Dispose();
        _connection.Dispose();
        _turn.Dispose();
    }
}
