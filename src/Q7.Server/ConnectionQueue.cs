using System.Diagnostics;

namespace Q7.Server;

/// <summary>
/// The requests' work on the server's one connection, run by a thread of its own in groups: the work waiting when
/// the connection comes free, and what comes while the group runs (for at most <see cref="GroupTime"/>), share one
/// write transaction, each under a savepoint of its own, and one commit. A request's outcome is handed back only
/// after that commit, so nothing a client was told can be lost by a crash. Work that throws is rolled back to its own
/// savepoint and the others go on; a failure that ends the whole transaction (a full disk) or a failed commit keeps
/// nothing of the group, and every work of it is answered with that failure or as not done (busy). One commit's log
/// writes for many requests, and no thread-pool hop between one request and the next, are what this saves.
/// </summary>
internal sealed class ConnectionQueue : IDisposable
{
    /// <summary>How long a group takes in more work once it has begun; the first reply of a group waits this long at most.</summary>
    public static readonly TimeSpan GroupTime = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// This queue's <see cref="GroupTime"/>: a test of what one group does raises it, so that a busy machine's pause
    /// between two works does not split the burst it queued into two groups.
    /// </summary>
    internal TimeSpan GroupTimeLimit { get; set; } = GroupTime;

    private const string Savepoint = "request";

    private readonly ServerDatabase _db;
    private readonly Queue<Work> _waiting = new();
    private readonly Thread _thread;
    private bool _stopping;

    public ConnectionQueue(ServerDatabase db)
    {
        _db = db;
        _thread = new Thread(Run) { IsBackground = true, Name = "Q7 server connection" };
        _thread.Start();
    }

    /// <summary>
    /// Runs <paramref name="work"/> in the next group; false when it was not begun within <paramref name="queueWait"/>,
    /// or when another process held the database past <paramref name="lockDeadline"/> (<see cref="Stopwatch"/> ticks).
    /// Once begun the work is waited for, whatever the wait or the token say. A failure of the work or of the group's
    /// commit is thrown here, with nothing of the work kept.
    /// </summary>
    public async Task<(bool got, T? result)> RunAsync<T>(Func<ServerSql, T> work, TimeSpan queueWait, long lockDeadline, CancellationToken cancel)
    {
        if (queueWait <= TimeSpan.Zero) return (false, default);
        var item = new Work<T>(work, lockDeadline);
        lock (_waiting)
        {
            if (_stopping) return (false, default);
            _waiting.Enqueue(item);
            if (_waiting.Count == 1) Monitor.Pulse(_waiting);
        }
        try
        {
            return await item.Done.WaitAsync(queueWait, cancel).ConfigureAwait(false);
        }
        catch (TimeoutException) when (item.GiveUp())
        {
            return (false, default);
        }
        catch (OperationCanceledException) when (item.GiveUp())
        {
            throw;
        }
        catch (Exception ex) when (ex is TimeoutException or OperationCanceledException)
        {
            // Begun meanwhile: its outcome is on its way.
            return await item.Done.ConfigureAwait(false);
        }
    }

    private void Run()
    {
        List<Work> group = [], next = [];
        while (true)
        {
            lock (_waiting)
            {
                while (_waiting.Count == 0 && next.Count == 0 && !_stopping) Monitor.Wait(_waiting);
                if (_stopping)
                {
                    foreach (var left in next.Concat(_waiting.Where(w => w.Take())))
                    {
                        left.Busy();
                        left.Publish();
                    }
                    _waiting.Clear();
                    return;
                }
            }
            (group, next) = (next, group);
            _db.EnterTurn();
            try
            {
                RunGroup(group, next);
            }
            catch (Exception ex)
            {
                // A fault of the queue itself: the group hears of it, and the thread goes on serving.
                foreach (var work in group) work.Fail(ex);
            }
            finally
            {
                _db.ExitTurn();
            }
            foreach (var work in group) work.Publish();
            group.Clear();
        }
    }

    /// <summary>Takes the waiting work into the group; false when none was there.</summary>
    private bool TakeMore(List<Work> group)
    {
        int before = group.Count;
        lock (_waiting)
        {
            while (_waiting.TryDequeue(out var next))
                if (next.Take()) group.Add(next);
        }
        return group.Count > before;
    }

    /// <summary>
    /// Runs the work taken before (<paramref name="group"/>) and what waits, in one transaction, until the group is
    /// <see cref="GroupTime"/> old; work taken but not begun by then moves to <paramref name="next"/>.
    /// </summary>
    private void RunGroup(List<Work> group, List<Work> next)
    {
        TakeMore(group);
        if (group.Count == 0) return;
        WriteTransaction? tx;
        while (true)
        {
            long wait = Math.Max(0, group.Min(w => w.LockDeadline) - Stopwatch.GetTimestamp());
            try
            {
                tx = _db.TryBeginWrite(Stopwatch.GetElapsedTime(0, wait));
            }
            catch (Exception ex)
            {
                foreach (var work in group) work.Fail(ex);
                return;
            }
            if (tx is not null) break;
            // Another process holds the database: those past their bound hear so now, the others wait on within theirs.
            long now = Stopwatch.GetTimestamp();
            group.RemoveAll(w =>
            {
                if (w.LockDeadline > now) return false;
                w.Busy();
                w.Publish();
                return true;
            });
            if (group.Count == 0) return;
        }
        using (tx)
        {
            var sql = tx.Sql;
            long began = Stopwatch.GetTimestamp();
            for (int i = 0; i < group.Count || TakeMore(group); i++)
            {
                if (i > 0 && Stopwatch.GetElapsedTime(began) >= GroupTimeLimit)
                {
                    next.AddRange(group.Skip(i));
                    group.RemoveRange(i, group.Count - i);
                    break;
                }
                var work = group[i];
                try
                {
                    sql.Savepoint(Savepoint);
                    work.Run(sql);
                    sql.Release(Savepoint);
                }
                catch (Exception ex)
                {
                    work.Fail(ex);
                    if (RolledBackAlone(sql)) continue;
                    // The transaction is gone, and with it the work done before in the group: none of it was kept.
                    for (int j = 0; j < group.Count; j++)
                        if (j != i) group[j].Busy();
                    return;
                }
            }
            try
            {
                tx.Commit(group.Count);
            }
            catch (Exception ex)
            {
                foreach (var work in group) work.Fail(ex);
            }
        }
    }

    /// <summary>Rolls the failed work back to its savepoint; false when the failure ended the whole transaction.</summary>
    private bool RolledBackAlone(ServerSql sql)
    {
        if (!_db.InTransaction) return false;
        try
        {
            sql.RollbackTo(Savepoint);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        lock (_waiting)
        {
            _stopping = true;
            Monitor.Pulse(_waiting);
        }
        _thread.Join();
    }

    private abstract class Work(long lockDeadline)
    {
        private const int Waiting = 0, Taken = 1, GivenUp = 2;
        private int _state;

        public long LockDeadline { get; } = lockDeadline;

        /// <summary>Claims the work for a group; false when its request stopped waiting.</summary>
        public bool Take() => Interlocked.CompareExchange(ref _state, Taken, Waiting) == Waiting;

        /// <summary>Withdraws the work before a group took it; false when one did.</summary>
        public bool GiveUp() => Interlocked.CompareExchange(ref _state, GivenUp, Waiting) == Waiting;

        public abstract void Run(ServerSql sql);
        public abstract void Fail(Exception ex);
        /// <summary>Not done, nothing of it kept: the request is answered busy.</summary>
        public abstract void Busy();
        /// <summary>Hands the outcome to the request, once the group's commit is over.</summary>
        public abstract void Publish();
    }

    private sealed class Work<T>(Func<ServerSql, T> work, long lockDeadline) : Work(lockDeadline)
    {
        private readonly TaskCompletionSource<(bool, T?)> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private (bool got, T? result) _outcome;
        private Exception? _error;

        public Task<(bool got, T? result)> Done => _done.Task;

        public override void Run(ServerSql sql) => _outcome = (true, work(sql));

        public override void Fail(Exception ex)
        {
            _error = ex;
            _outcome = default;
        }

        public override void Busy()
        {
            _error = null;
            _outcome = default;
        }

        public override void Publish()
        {
            if (_error is not null) _done.TrySetException(_error);
            else _done.TrySetResult(_outcome);
        }
    }
}
