using Microsoft.Data.Sqlite;

namespace Q7.Server.Tests;

/// <summary>The server's numbered schema steps on stored files: the oldest layout upgraded with its rows, newer files refused, a failed step undone.</summary>
[Trait("Kind", "Loopback")]
public sealed class SchemaUpgradeTests
{
    /// <summary>The tables of a file from before the schema had a version: the session and connection tables without their later columns.</summary>
    private const string OldestLayout = """
        CREATE TABLE session (
            session_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            device_id TEXT NOT NULL,
            created_utc TEXT NOT NULL);
        CREATE INDEX session_user ON session (user_id);
        CREATE TABLE connection_state (
            scope TEXT NOT NULL,
            kind INTEGER NOT NULL,
            next_pid INTEGER,
            last_pid INTEGER,
            last_reply TEXT,
            last_timestamp INTEGER,
            PRIMARY KEY (scope, kind));
        INSERT INTO session VALUES ('old-hash', 'old-user', 'old-device', '2026-12-01T00:00:00.0000000Z');
        INSERT INTO connection_state VALUES ('s:old-hash', 1, 42, 41, 'old-reply', 1700000000000);
        """;

    private static string NewDataRoot() => Path.Combine(Path.GetTempPath(), "q7-schema-" + Guid.NewGuid().ToString("N"));

    private static void Run(string file, string sql)
    {
        using var db = new SqliteConnection($"Data Source={file};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static T Scalar<T>(string file, string sql)
    {
        using var db = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return (T)Convert.ChangeType(cmd.ExecuteScalar()!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task The_oldest_layout_is_upgraded_to_the_current_one_and_keeps_its_rows()
    {
        var root = NewDataRoot();
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, ServerDatabase.FileName);
        Run(file, OldestLayout);

        await using (var s = await RawServer.StartAsync(root))
        {
            Assert.Equal(ServerSchema.Current, Scalar<long>(file, "PRAGMA user_version"));
            Assert.Equal("old-user|old-device|2026-12-01T00:00:00.0000000Z",
                Scalar<string>(file, "SELECT user_id || '|' || device_id || '|' || created_utc FROM session WHERE session_hash = 'old-hash'"));
            Assert.Equal("42|41|old-reply|1700000000000|null",
                Scalar<string>(file, "SELECT next_pid || '|' || last_pid || '|' || last_reply || '|' || last_timestamp || '|' || IFNULL(last_path, 'null') FROM connection_state WHERE scope = 's:old-hash'"));
            foreach (var column in new[] { "began_ms", "used_ms" })
                Assert.Equal(1, Scalar<long>(file, $"SELECT COUNT(*) FROM pragma_table_info('session') WHERE name = '{column}'"));

            // The upgraded file serves as a new one does: every feature's tables are there.
            await s.SignUpAsync("Upgraded");
            await s.RestartAsync();
            await s.SignUpAsync("Restarted", "device-b");
            Assert.Equal(ServerSchema.Current, Scalar<long>(file, "PRAGMA user_version"));
            Assert.Equal(1, Scalar<long>(file, "SELECT COUNT(*) FROM session WHERE session_hash = 'old-hash'"));
        }
    }

    [Fact]
    public async Task A_new_file_and_an_upgraded_one_have_the_same_tables()
    {
        var fresh = NewDataRoot();
        var old = NewDataRoot();
        Directory.CreateDirectory(old);
        Run(Path.Combine(old, ServerDatabase.FileName), OldestLayout);
        await using var a = await RawServer.StartAsync(fresh);
        await using var b = await RawServer.StartAsync(old);
        const string layout = "SELECT group_concat(m.name || '.' || p.name, ',') FROM (SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name) m, pragma_table_info(m.name) p";
        Assert.Equal(Scalar<string>(a.Server.DatabasePath, layout), Scalar<string>(b.Server.DatabasePath, layout));
    }

    [Fact]
    public async Task A_file_from_a_newer_server_is_refused_and_left_as_it_was()
    {
        var root = NewDataRoot();
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, ServerDatabase.FileName);
        Run(file, $"CREATE TABLE later_table (x INTEGER); PRAGMA user_version = {ServerSchema.Current + 1};");
        try
        {
            var ex = await Assert.ThrowsAsync<InvalidDataException>(() => RawServer.StartAsync(root));
            Assert.Contains($"schema version {ServerSchema.Current + 1}, newer than this server's {ServerSchema.Current}", ex.Message);
            Assert.Equal(ServerSchema.Current + 1, Scalar<long>(file, "PRAGMA user_version"));
            Assert.Equal(0, Scalar<long>(file, "SELECT COUNT(*) FROM sqlite_master WHERE name = 'session'"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Steps_run_in_order_once_each_and_a_failed_step_is_undone_with_its_number()
    {
        var root = NewDataRoot();
        Directory.CreateDirectory(root);
        try
        {
            var ran = new List<int>();
            SchemaStep[] steps =
            [
                new(1, "one", db => { ran.Add(1); db.Execute("CREATE TABLE one (x INTEGER)"); }),
                new(2, "two", db => { ran.Add(2); db.Execute("ALTER TABLE one ADD COLUMN y INTEGER"); }),
                new(3, "three fails half way", db => { ran.Add(3); db.Execute("CREATE TABLE three (x INTEGER)"); db.Execute("ALTER TABLE missing ADD COLUMN z"); }),
            ];
            using (var db = new ServerDatabase(root))
            {
                Assert.Throws<SqliteException>(() => ServerSchema.Upgrade(db, steps));
                Assert.Equal(2, db.UserVersion);
                Assert.False(db.ColumnExists("three", "x"));
                Assert.True(db.ColumnExists("one", "y"));
                ServerSchema.Upgrade(db, steps[..2]);
                Assert.Equal([1, 2, 3], ran);
                Assert.Throws<InvalidOperationException>(() => ServerSchema.Upgrade(db, [steps[1]]));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
