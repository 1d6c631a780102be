using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Q7.Server.Tests;

/// <summary>The server as its own program, as a deployment runs it.</summary>
[Trait("Kind", "Loopback")]
public sealed class StandaloneServerTests
{
    private static readonly TimeSpan s_bound = TimeSpan.FromSeconds(30);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGTERM = 15;

    [Fact]
    public async Task SIGTERM_stops_the_server_cleanly_and_every_acknowledged_write_is_kept()
    {
        Assert.False(OperatingSystem.IsWindows(), "this test sends a POSIX signal");
        var data = Path.Combine(Path.GetTempPath(), "q7-standalone-" + Guid.NewGuid().ToString("N"));
        try
        {
            string token, platformId;
            using var process = Process.Start(Standalone(data))!;
            var stderr = process.StandardError.ReadToEndAsync();
            try
            {
                var url = await ListeningUrl(process, stderr);
                var client = new ServerClient(url);
                // Acknowledged: the replies have come back before the signal goes.
                (token, platformId, _) = await client.SignUpAsync("Terminus");

                Assert.Equal(0, kill(process.Id, SIGTERM));
                var rest = process.StandardOutput.ReadToEndAsync();
                using (var exit = new CancellationTokenSource(s_bound)) await process.WaitForExitAsync(exit.Token);
                Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{await rest}\n{await stderr}");
                Assert.Contains("Q7.Server stopped", await rest);
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }

            // The same data folder in a new server: the member and its account are there.
            await using var again = await RawServer.StartAsync(data);
            var login = await again.LogInAsync(platformId, token);
            Assert.False(string.IsNullOrEmpty(login.userId));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_kill_under_load_loses_no_acknowledged_write_and_the_same_folder_serves_again()
    {
        var data = Path.Combine(Path.GetTempPath(), "q7-killed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var acknowledged = new System.Collections.Concurrent.ConcurrentBag<(string token, string platformId, string userId)>();
            using var killing = new CancellationTokenSource();
            using (var process = Process.Start(Standalone(data))!)
            {
                var stderr = process.StandardError.ReadToEndAsync();
                try
                {
                    var client = new ServerClient(await ListeningUrl(process, stderr));
                    // Its log is drained, so that a full pipe never holds the server up.
                    _ = process.StandardOutput.ReadToEndAsync();
                    // Players sign up, each sign-up three writes, as fast as the server answers, until the kill.
                    var load = Enumerable.Range(0, 24).Select(i => Task.Run(async () =>
                    {
                        for (int n = 0; ; n++)
                        {
                            try
                            {
                                var (token, platformId, login) = await client.SignUpAsync($"K{i}n{n}", $"killed-{i}");
                                acknowledged.Add((token, platformId, login.userId!));
                            }
                            catch (Exception ex) when (killing.IsCancellationRequested && ex is HttpRequestException or IOException or TaskCanceledException)
                            {
                                return;
                            }
                        }
                    })).ToList();
                    var loaded = Stopwatch.StartNew();
                    while (acknowledged.Count < 300 && loaded.Elapsed < s_bound && !process.HasExited) await Task.Delay(20);
                    if (process.HasExited) Assert.Fail($"the server ended under the load:\n{await stderr}");
                    killing.Cancel();
                    process.Kill(); // SIGKILL: nothing of the server's own runs after it
                    using (var exit = new CancellationTokenSource(s_bound)) await process.WaitForExitAsync(exit.Token);
                    await Task.WhenAll(load);
                }
                finally
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                }
            }

            // The folder's lock went with the process; a new server finds every acknowledged member and account.
            Assert.True(acknowledged.Count >= 300, $"only {acknowledged.Count} sign-ups before the kill");
            await using (var again = await LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = data, ProtocolKey = ServerClient.Key }))
            {
                var client = new ServerClient(again.BaseUrl);
                foreach (var (token, platformId, userId) in acknowledged)
                    Assert.Equal(userId, (await client.LogInAsync(platformId, token, "after-kill")).userId);
            }
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, ServerDatabase.FileName)};Pooling=False");
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The server as its own program on <paramref name="data"/>, on a port of its choosing.</summary>
    private static ProcessStartInfo Standalone(string data)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Q7.Server.dll"), "--port", "0", "--data", data }) start.ArgumentList.Add(a);
        start.Environment["Q7_PROTOCOL_KEY"] = ServerClient.Key;
        return start;
    }

    private static async Task<Uri> ListeningUrl(Process process, Task<string> stderr)
    {
        using var bound = new CancellationTokenSource(s_bound);
        while (await process.StandardOutput.ReadLineAsync(bound.Token) is { } line)
        {
            var at = line.IndexOf("listening on ", StringComparison.Ordinal);
            if (at >= 0) return new Uri(line[(at + "listening on ".Length)..].Split(' ')[0]);
        }
        Assert.Fail($"the server ended before it listened:\n{await stderr}");
        return null!;
    }

    [Fact]
    public async Task A_full_disk_is_answered_busy_and_the_server_serves_again_once_there_is_room()
    {
        Assert.False(OperatingSystem.IsWindows(), "this test mounts a small file system");
        // A 16 MB file system of the server's own (a mount namespace, so nothing outside sees it), filled during play.
        var mount = Directory.CreateTempSubdirectory("q7-full-disk-").FullName;
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { "--mount", "--propagation", "private", "sh", "-c",
            "mount -t tmpfs -o size=16m q7-full \"$0\" && exec dotnet \"$1\" --port 0 --data \"$0/data\"", mount, Path.Combine(AppContext.BaseDirectory, "Q7.Server.dll") })
            start.ArgumentList.Add(a);
        start.Environment["Q7_PROTOCOL_KEY"] = ServerClient.Key;
        using var process = Process.Start(start)!;
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        process.BeginErrorReadLine();
        string Errors() { lock (errors) return string.Join("\n", errors); }
        try
        {
            var url = await ListeningUrl(process, Task.FromResult(""));
            var client = new ServerClient(url);
            var players = new List<(string token, string platformId)>();
            for (int i = 0; i < 5; i++)
            {
                var (token, platformId, _) = await client.SignUpAsync("Early" + i, "early-" + i);
                players.Add((token, platformId));
            }

            // The server's folder as the test sees it: through the server's own root, in its namespace.
            var inside = $"/proc/{process.Id}/root{mount}";
            Assert.True(Directory.Exists(Path.Combine(inside, "data")), $"the small file system is not there:\n{Errors()}");
            var filler = Path.Combine(inside, "filler");
            await using (var fill = new FileStream(filler, FileMode.Create, FileAccess.Write))
            {
                var block = new byte[1 << 16];
                try
                {
                    while (true) fill.Write(block);
                }
                catch (IOException) { }
            }

            // New members register until the disk refuses a write: every answer is a reply or busy, never a failure.
            async Task<int> Register(string device)
            {
                var send = new PKTLobbyPlatformMemberRegister.Send { authToken = Guid.NewGuid().ToString(), deviceId = device, timestamp = client.NextStamp() };
                return (await client.PostRawAsync(send.UrlPath, PacketEnvelope.Wrap(send.ToJson(), ServerClient.Key))).status;
            }
            var statuses = new List<int>();
            for (int i = 0; i < 3000 && !statuses.Contains(503); i++) statuses.Add(await Register("full-" + i));
            Assert.True(statuses.All(st => st is 200 or 503), $"answers {string.Join(",", statuses.Distinct())}\n{Errors()}");
            Assert.Contains(503, statuses);
            // The checkpoint, which needs room in the database file, fails too, and is logged and tried again.
            var waited = Stopwatch.StartNew();
            while (!Errors().Contains("the checkpoint failed") && waited.Elapsed < ServerDatabase.CheckpointQuiet * 3) await Task.Delay(100);
            Assert.Contains("the checkpoint failed, tried again every 1 s: SQLite Error 13", Errors());
            await Task.Delay(ServerDatabase.CheckpointRetry * 2);
            Assert.False(process.HasExited, $"the server ended on the full disk:\n{Errors()}");
            Assert.Contains("requests are answered busy until it succeeds again", Errors());

            // Room again: the server serves at once, and every member of before the fault is there.
            File.Delete(filler);
            var deadline = Stopwatch.StartNew();
            while (await Register("room-" + deadline.ElapsedMilliseconds) != 200)
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(5), $"still not served after the disk had room again:\n{Errors()}");
                await Task.Delay(100);
            }
            await client.SignUpAsync("Later", "later");
            foreach (var (token, platformId) in players) await client.LogInAsync(platformId, token, "early-again");
            while (!Errors().Contains("the checkpoint works again") && waited.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(100);
            Assert.Contains("the checkpoint works again", Errors());
            Assert.DoesNotContain("Unhandled exception", Errors());

            Assert.Equal(0, kill(process.Id, SIGTERM));
            using (var exit = new CancellationTokenSource(s_bound)) await process.WaitForExitAsync(exit.Token);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{Errors()}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            Directory.Delete(mount, recursive: true);
        }
    }

    /// <summary>Runs the program to its end; as root, as the user nobody, so that a folder of root's is another user's.</summary>
    private static async Task<(int exit, string stdout, string stderr)> RunToExit(bool asAnotherUser, params string[] args)
    {
        bool root = Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(asAnotherUser && root ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asAnotherUser && root)
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Q7.Server.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["Q7_PROTOCOL_KEY"] = ServerClient.Key;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            using var exit = new CancellationTokenSource(s_bound);
            await process.WaitForExitAsync(exit.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    [Fact]
    public async Task A_data_folder_the_server_cannot_write_stops_the_start_with_one_line_and_leaves_nothing_behind()
    {
        var data = Path.Combine(Path.GetTempPath(), "q7-readonly-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A server ran here once; then the folder became another user's (or read-only, when not run as root).
            string token, platformId;
            await using (var once = await LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = data, ProtocolKey = ServerClient.Key }))
                (token, platformId, _) = await new ServerClient(once.BaseUrl).SignUpAsync("Keeper");
            var before = Directory.GetFileSystemEntries(data).Order().ToArray();
            if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                var (exit, stdout, stderr) = await RunToExit(asAnotherUser: true, "--port", "0", "--data", data);
                Assert.True(exit == 1, $"exit {exit}\n{stdout}\n{stderr}");
                var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => !l.Contains("warning"));
                Assert.Equal($"Q7.Server: cannot start: the data folder {data} cannot be written: permission denied", line);
                Assert.DoesNotContain("listening", stdout);
                Assert.Equal(before, Directory.GetFileSystemEntries(data).Order().ToArray());
            }
            finally
            {
                if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            // A folder that cannot be made is named the same way.
            var (_, _, below) = await RunToExit(asAnotherUser: true, "--port", "0", "--data", Path.Combine(data, "inner"));
            Assert.Contains($"the data folder {Path.Combine(data, "inner")} cannot be made: permission denied", below);
            Assert.False(Directory.Exists(Path.Combine(data, "inner")));

            // Mended (here: run by the folder's owner), the same data starts and keeps its account.
            await using var again = await LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = data, ProtocolKey = ServerClient.Key });
            await new ServerClient(again.BaseUrl).LogInAsync(platformId, token);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Theory]
    [InlineData("Item_Table", null, "is missing")]
    [InlineData("Shop_Table_TW", "[{\"INDEX\": 1}", "is not valid JSON")]
    [InlineData("Character_Table", "{\"INDEX\": 1}", "is not a list of rows but a JSON Object")]
    [InlineData("Item_Table", "[{\"INDEX\": 1, \"NO_SUCH\": 1}]", "does not read as sItemTableData: row 1 has the key \"NO_SUCH\"")]
    // Written byte for byte (Latin-1): a lone 0xFF inside a string of the second row.
    [InlineData("Item_Table", "[{\"INDEX\": 1}, {\"INDEX\": 2, \"NAME\": \"a\u00FFb\"}]", "has a byte that is not UTF-8 in row 2, column NAME")]
    // A named pipe would hold the start's read until a writer came.
    [InlineData("Mission_Table", "fifo", "is a named pipe, not a regular file")]
    public async Task A_content_folder_missing_a_table_or_with_a_broken_one_stops_the_start_naming_the_file(string table, string? text, string problem)
    {
        var content = Path.Combine(Path.GetTempPath(), "q7-content-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(Path.GetTempPath(), "q7-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tables = Directory.CreateDirectory(Path.Combine(content, "tables")).FullName;
            foreach (var name in ServerContent.Tables)
                File.Copy(Path.Combine(StartupChain.ChainServer.RepositoryContent(), "tables", name + ".json"), Path.Combine(tables, name + ".json"));
            var file = Path.Combine(tables, table + ".json");
            if (text is null) File.Delete(file);
            else if (text == "fifo")
            {
                File.Delete(file);
                Assert.Equal(0, mkfifo(file, 0b110_100_100));
            }
            else File.WriteAllText(file, text, System.Text.Encoding.Latin1);

            var (exit, stdout, stderr) = await RunToExit(asAnotherUser: false, "--port", "0", "--data", data, "--content", content);
            Assert.True(exit == 1, $"exit {exit}\n{stdout}\n{stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith($"Q7.Server: cannot start: the content table {file} {problem}", line);
            Assert.False(File.Exists(Path.Combine(data, ServerDatabase.FileName)));
        }
        finally
        {
            foreach (var dir in new[] { content, data })
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (DirectoryNotFoundException) { }
            }
        }
    }

    [Theory]
    // The lock file another user's, in a folder anyone may write.
    [InlineData("unwritable lock", "the data folder's lock file {lock} cannot be opened for writing: Access to the path")]
    [InlineData("lock is a folder", "the data folder's lock file {lock} is a folder, not a regular file")]
    [InlineData("lock links to /dev/null", "the data folder's lock file {lock} is a device, not a regular file")]
    // Emptied or gone after a server made it there: starting would begin a new database with no accounts. The folder
    // says so in more places than the lock file, which is the one removed when a server will not start.
    [InlineData("emptied", "the database {db} is empty, but a server made it here before (its lock file q7-server.lock says so; its record q7-server.made says so):")]
    [InlineData("emptied, lock gone", "the database {db} is empty, but a server made it here before (its record q7-server.made says so):")]
    [InlineData("emptied, lock with CRLF, record gone", "the database {db} is empty, but a server made it here before (its lock file q7-server.lock says so):")]
    [InlineData("emptied, lock damaged, record gone", "the database {db} is empty, but a server made it here before (its lock file q7-server.lock holds text no server writes):")]
    [InlineData("emptied, lock emptied, record gone, WAL left", "the database {db} is empty, but a server made it here before (its WAL q7-server.db-wal is left beside it;")]
    [InlineData("emptied, lock and record gone, patch files left", "the database {db} is empty, but a server made it here before (the folder holds the patch files (cdn)")]
    [InlineData("deleted", "the database {db} is missing, but a server made it here before (its lock file q7-server.lock says so; its record q7-server.made says so):")]
    [InlineData("deleted, WAL left", "the database {db} is missing, but a server made it here before (its lock file q7-server.lock says so; its record q7-server.made says so; its WAL q7-server.db-wal is left beside it;")]
    [InlineData("not SQLite", "the database {db} is damaged: it does not begin as a SQLite database")]
    [InlineData("damaged page", "the database {db} is damaged:")]
    // Another program holds the database's write lock through the start.
    [InlineData("held", "the database {db} cannot be used: SQLite Error 5")]
    public async Task A_data_folder_whose_lock_or_database_is_damaged_stops_the_start_with_one_line(string fault, string problem)
    {
        var data = Path.Combine(Path.GetTempPath(), "q7-damaged-" + Guid.NewGuid().ToString("N"));
        var db = Path.Combine(data, ServerDatabase.FileName);
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        var record = Path.Combine(data, DataFolderLock.RecordFileName);
        try
        {
            if (fault == "unwritable lock" && !OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(data);
                File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
                File.WriteAllText(lockFile, "");
                File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
            else
            {
                // A server ran here and kept an account, with enough rows for pages past the first.
                var content = fault.Contains("patch files") ? StartupChain.ChainServer.RepositoryContent() : null;
                await using (var once = await LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = data, ProtocolKey = ServerClient.Key, ContentRoot = content }))
                    for (int i = 0; i < 20; i++) await new ServerClient(once.BaseUrl).SignUpAsync("Keeper" + i, "keeper-" + i);
                Assert.False(File.Exists(db + "-wal") && new FileInfo(db + "-wal").Length > 0, "the WAL was left after a clean stop");
                if (fault.Contains("WAL left"))
                {
                    // As a server killed after a write leaves it: the write in the WAL, not yet copied into the database.
                    byte[] wal, shm;
                    using (var writer = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
                    {
                        writer.Open();
                        using var write = writer.CreateCommand();
                        write.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE account SET exp = exp + 1;";
                        write.ExecuteNonQuery();
                        (wal, shm) = (File.ReadAllBytes(db + "-wal"), File.ReadAllBytes(db + "-shm"));
                    }
                    Assert.True(wal.Length > 0);
                    File.WriteAllBytes(db + "-wal", wal);
                    File.WriteAllBytes(db + "-shm", shm);
                }
                var bytes = File.ReadAllBytes(db);
                Assert.True(bytes.Length > 4 * 4096, $"the database holds {bytes.Length} bytes");
                Assert.Equal(DataFolderLock.MadeLine, File.ReadAllText(lockFile));
                Assert.True(File.Exists(record), "no record of the made database beside the lock");
                switch (fault)
                {
                    case "not SQLite": bytes.AsSpan(0, 16).Fill(0x20); break;
                    case "damaged page": bytes.AsSpan(2 * 4096, 4096).Fill(0x5A); break;
                    case var f when f.StartsWith("emptied", StringComparison.Ordinal): bytes = []; break;
                }
                if (fault.StartsWith("deleted", StringComparison.Ordinal)) File.Delete(db);
                else File.WriteAllBytes(db, bytes);
                if (fault.Contains("record gone")) File.Delete(record);
                if (fault.Contains("lock gone") || fault.Contains("lock and record gone")) File.Delete(lockFile);
                if (fault.Contains("lock and record gone")) File.Delete(record);
                if (fault.Contains("lock with CRLF")) File.WriteAllText(lockFile, "\uFEFFq7-server.db made\r\n");
                if (fault.Contains("lock damaged")) File.WriteAllBytes(lockFile, [0x5A, 0x00, 0xFF, 0x13, 0x37]);
                if (fault.Contains("lock emptied")) File.WriteAllBytes(lockFile, []);
                if (fault == "lock is a folder")
                {
                    File.Delete(lockFile);
                    Directory.CreateDirectory(lockFile);
                }
                if (fault == "lock links to /dev/null")
                {
                    File.Delete(lockFile);
                    File.CreateSymbolicLink(lockFile, "/dev/null");
                }
            }
            using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
            if (fault == "held")
            {
                holder.Open();
                using var hold = holder.CreateCommand();
                hold.CommandText = "BEGIN EXCLUSIVE";
                hold.ExecuteNonQuery();
            }
            var before = File.Exists(db) ? File.ReadAllBytes(db) : null;
            // Whatever else the folder holds is left too (the lock file a start makes again when it is gone aside).
            string[] Entries() => [.. Directory.GetFileSystemEntries(data).Where(e => e != lockFile).Select(e => e + ":" + (File.Exists(e) ? new FileInfo(e).Length : -1)).Order()];
            var entries = Entries();

            var (exit, stdout, stderr) = await RunToExit(asAnotherUser: fault == "unwritable lock", "--port", "0", "--data", data);
            Assert.True(exit == 1, $"exit {exit}\n{stdout}\n{stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => !l.Contains("warning"));
            Assert.StartsWith("Q7.Server: cannot start: " + problem.Replace("{db}", db).Replace("{lock}", lockFile), line);
            Assert.DoesNotContain("listening", stdout);
            // The file is left as it was found, for whoever mends it: a missing one is not made anew.
            Assert.Equal(before, File.Exists(db) ? File.ReadAllBytes(db) : null);
            if (fault != "held") Assert.Equal(entries, Entries());
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public async Task An_empty_database_in_a_folder_no_server_used_starts_as_a_new_one_and_a_stop_during_the_start_ends_it()
    {
        var data = Directory.CreateTempSubdirectory("q7-fresh-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(data, ServerDatabase.FileName), []);
            using var stopped = new CancellationTokenSource();
            stopped.Cancel();
            var options = new LocalServerOptions { DataRoot = data, ProtocolKey = ServerClient.Key, ContentRoot = StartupChain.ChainServer.RepositoryContent() };
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => LocalGameServer.StartAsync(options, stopped.Token));
            await using var server = await LocalGameServer.StartAsync(options);
            await new ServerClient(server.BaseUrl).SignUpAsync("Newcomer");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_folder_an_earlier_build_left_starts_with_its_accounts_and_gains_the_record_of_its_database()
    {
        var data = Directory.CreateTempSubdirectory("q7-earlier-").FullName;
        try
        {
            var options = new LocalServerOptions { DataRoot = data, ProtocolKey = ServerClient.Key };
            string token, platformId;
            await using (var once = await LocalGameServer.StartAsync(options))
                (token, platformId, _) = await new ServerClient(once.BaseUrl).SignUpAsync("Elder");
            // Earlier builds kept no record file and left the lock file empty.
            File.Delete(Path.Combine(data, DataFolderLock.RecordFileName));
            File.WriteAllBytes(Path.Combine(data, DataFolderLock.FileName), []);

            await using (var again = await LocalGameServer.StartAsync(options))
                await new ServerClient(again.BaseUrl).LogInAsync(platformId, token);
            Assert.StartsWith("q7-server.db made ", File.ReadAllText(Path.Combine(data, DataFolderLock.RecordFileName)));
            Assert.Equal(DataFolderLock.MadeLine, File.ReadAllText(Path.Combine(data, DataFolderLock.FileName)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task The_tables_checked_at_the_start_are_served_whatever_happens_to_their_files_later()
    {
        var content = Directory.CreateTempSubdirectory("q7-served-").FullName;
        try
        {
            var tables = Directory.CreateDirectory(Path.Combine(content, "tables")).FullName;
            foreach (var name in ServerContent.Tables)
                File.Copy(Path.Combine(StartupChain.ChainServer.RepositoryContent(), "tables", name + ".json"), Path.Combine(tables, name + ".json"));
            await using var server = await RawServer.StartAsync(tune: o => o with { ContentRoot = content });
            // Gone and damaged before any request read them.
            File.Delete(Path.Combine(tables, "Mission_Table.json"));
            File.WriteAllText(Path.Combine(tables, "Item_Table.json"), "[{");
            var player = await server.SignUpSessionAsync("Steady");
            var missions = await player.Expect<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { type = MissionFeature.Day });
            Assert.NotEmpty(missions.missionList!);
            Assert.NotEmpty((await player.Expect<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
