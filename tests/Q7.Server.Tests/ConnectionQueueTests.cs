using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Q7.Server.Tests;

/// <summary>
/// Requests' work committed in groups on a real database file: the works queued while the connection is held run as
/// one group once it comes free, as a burst of requests does.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ConnectionQueueTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("q7-queue-").FullName;
    private readonly ServerDatabase _db;

    public ConnectionQueueTests()
    {
        _db = new ServerDatabase(_root);
        _db.Execute("""
            CREATE TABLE parent (id INTEGER PRIMARY KEY);
            CREATE TABLE row (n INTEGER PRIMARY KEY, parent INTEGER REFERENCES parent (id) DEFERRABLE INITIALLY DEFERRED);
            INSERT INTO parent (id) VALUES (1);
            """);
        // The tests' bursts are one group each, however long the machine keeps a work from the next.
        _db.Queue.GroupTimeLimit = TimeSpan.FromMinutes(1);
    }

    public void Dispose()
    {
        _db.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static long Within(TimeSpan span) => Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * Stopwatch.Frequency);

    private Task<(bool got, int result)> Insert(int n, int parent = 1, Action<ServerSql>? then = null) =>
        _db.Queue.RunAsync(sql =>
        {
            sql.Execute("INSERT INTO row (n, parent) VALUES ($n, $p)", ("$n", n), ("$p", parent));
            then?.Invoke(sql);
            return n;
        }, TimeSpan.FromSeconds(10), Within(TimeSpan.FromSeconds(1)), CancellationToken.None);

    /// <summary>The works queued while the connection is held, run as one group once it is free.</summary>
    private async Task<T[]> OneGroup<T>(Func<Task<T>[]> queue)
    {
        Assert.True(_db.WaitTurn(TimeSpan.FromSeconds(5)));
        Task<T>[] works;
        try
        {
            works = queue();
        }
        finally
        {
            _db.ExitTurn();
        }
        return await Task.WhenAll(works.Select(async w =>
        {
            try
            {
                return await w;
            }
            catch (Exception)
            {
                return default!;
            }
        }));
    }

    private List<long> Rows() => _db.Queue.RunAsync(sql => sql.Query("SELECT n FROM row ORDER BY n", r => r.GetInt64(0)),
        TimeSpan.FromSeconds(10), Within(TimeSpan.FromSeconds(1)), CancellationToken.None).GetAwaiter().GetResult().result!;

    [Fact]
    public async Task A_work_that_fails_is_rolled_back_alone_and_no_outcome_is_handed_back_before_the_commit()
    {
        Task<(bool, int)>? first = null;
        bool firstDoneBeforeCommit = true;
        Task<(bool, int)>[] works = [];
        await OneGroup(() => works =
        [
            first = Insert(1),
            Insert(2, then: _ => throw new InvalidOperationException("the handler failed")),
            Insert(3, then: _ => firstDoneBeforeCommit = first!.IsCompleted),
        ]);

        Assert.Equal((true, 1), await works[0]);
        Assert.Equal("the handler failed", (await Assert.ThrowsAsync<InvalidOperationException>(() => works[1])).Message);
        Assert.Equal((true, 3), await works[2]);
        Assert.False(firstDoneBeforeCommit, "a work's outcome was handed back before its group was committed");
        Assert.Equal([1L, 3L], Rows());
    }

    [Fact]
    public async Task A_failure_that_ends_the_transaction_keeps_nothing_of_the_group_and_the_next_group_goes_through()
    {
        Task<(bool, int)>[] works = [];
        // A full disk ends the whole transaction in the middle of a group; a statement that ends it does the same.
        await OneGroup(() => works = [Insert(1), Insert(2, then: sql => sql.Execute("ROLLBACK")), Insert(3)]);

        Assert.Equal((false, 0), await works[0]);
        await Assert.ThrowsAsync<SqliteException>(() => works[1]);
        Assert.Equal((false, 0), await works[2]);
        Assert.Empty(Rows());
        Assert.Equal((true, 4), await Insert(4));
        Assert.Equal([4L], Rows());
    }

    [Fact]
    public async Task A_commit_that_fails_fails_every_work_of_its_group_and_keeps_none()
    {
        Task<(bool, int)>[] works = [];
        // The missing parent is found only at the commit, as a full disk is.
        await OneGroup(() => works = [Insert(1), Insert(2, parent: 99), Insert(3)]);

        foreach (var work in works)
            Assert.Contains("FOREIGN KEY", (await Assert.ThrowsAsync<SqliteException>(() => work)).Message);
        Assert.Empty(Rows());
        Assert.Equal((true, 4), await Insert(4));
    }

    [Fact]
    public async Task While_another_connection_holds_the_database_a_work_past_its_bound_is_not_begun_and_one_within_it_goes_through()
    {
        using var holder = new SqliteConnection($"Data Source={_db.FilePath};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        var late = _db.Queue.RunAsync(sql => sql.Execute("INSERT INTO row (n) VALUES (1)"), TimeSpan.FromSeconds(10), Stopwatch.GetTimestamp(), CancellationToken.None);
        var waiting = _db.Queue.RunAsync(sql => sql.Execute("INSERT INTO row (n) VALUES (2)"), TimeSpan.FromSeconds(10), Within(TimeSpan.FromSeconds(5)), CancellationToken.None);

        Assert.False((await late.WaitAsync(TimeSpan.FromSeconds(2))).got);
        Assert.False(waiting.IsCompleted);
        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        Assert.True((await waiting.WaitAsync(TimeSpan.FromSeconds(5))).got);
        Assert.Equal([2L], Rows());
    }

    [Fact]
    public async Task A_work_not_begun_within_its_queue_wait_is_given_up_and_never_runs()
    {
        bool ran = false;
        Assert.True(_db.WaitTurn(TimeSpan.FromSeconds(5)));
        Task<(bool, int)> given;
        try
        {
            given = _db.Queue.RunAsync(_ => { ran = true; return 1; }, TimeSpan.FromMilliseconds(100), Within(TimeSpan.FromSeconds(1)), CancellationToken.None);
            Assert.Equal((false, 0), await given);
        }
        finally
        {
            _db.ExitTurn();
        }
        Assert.Equal((true, 2), await Insert(2));
        Assert.False(ran);
    }
}
