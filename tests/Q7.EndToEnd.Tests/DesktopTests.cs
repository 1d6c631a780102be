using Raylib_cs;

namespace Q7.EndToEnd.Tests;

[Trait("Kind", "Window")]
public sealed class DesktopTests
{
    private const string StackTraceMarker = "   at ";

    [Fact]
    public unsafe void Window_run_writes_a_screenshot_with_a_drawn_frame()
    {
        DesktopProcess.RequireDisplay();

        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shot.png");
        var result = DesktopProcess.Run(["--frames", "20", "--screenshot", shot], Path.Combine(temp.Path, "data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result}");

        AssertDrawn(shot);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_why_in_its_window_and_log()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var shot = Path.Combine(temp.Path, "shot.png");
        using (Q7.Desktop.InstanceLock.TryTake(data) ?? throw new InvalidOperationException("a fresh folder's lock was refused"))
        {
            Assert.Null(Q7.Desktop.InstanceLock.TryTake(data));
            var result = DesktopProcess.Run(["--frames", "20", "--screenshot", shot], data);

            Assert.True(result.ExitCode == 4, result.ToString());
            Assert.Contains("already running with the data folder", result.StdErr);
            Assert.DoesNotContain(StackTraceMarker, result.StdErr + result.StdOut);
            var log = File.ReadAllText(Path.Combine(data, "Logs", "desktop.log"));
            Assert.Contains("[Error] Desktop: Q7 is already running", log);
            // It neither started a server of its own on the first game's data nor touched it.
            Assert.False(Directory.Exists(Path.Combine(data, "Server")), "the refused game started an embedded server");
            AssertDrawn(shot);
        }
        // Once the first game has gone, the folder is free again.
        using var again = Q7.Desktop.InstanceLock.TryTake(data);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("read-only folder", "Q7 cannot keep its data in the folder {data}:")]
    [InlineData("full disk", "Q7 cannot keep its data in the folder {data}: its disk is full. The game keeps this device's sign-in, its options and its saved data there. Make room on its disk,")]
    // The embedded server refuses a database that is not one: the player learns why, not only the console.
    [InlineData("damaged server database", "Q7 cannot start its game server: the database {data}/Server/q7-server.db is damaged")]
    // Gone from a folder its server made it in: every account would be gone, not a new account made without a word.
    [InlineData("deleted server database", "Q7 cannot start its game server: the database {data}/Server/q7-server.db is missing, but a server made it here before")]
    // The sign-in file and its copy whole, but another account's after a run under it: not damage to move aside.
    [InlineData("sign-in files of another account", "Q7 cannot use {data}/protected.json in its data folder: permission denied.")]
    [InlineData("sign-in file is a folder", "Q7 cannot use {data}/protected.json in its data folder: it is a folder, not a file.")]
    [InlineData("log folder of another account", "Q7 cannot use {data}/Logs in its data folder: permission denied.")]
    [InlineData("log file of another account", "Q7 cannot use {data}/Logs/desktop.log in its data folder: permission denied.")]
    public async Task A_start_the_data_folder_stops_says_why_in_its_window_not_only_on_the_console(string fault, string expected)
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var shot = Path.Combine(temp.Path, "shot.png");
        string[] args = ["--frames", "20", "--screenshot", shot];
        var store = Path.Combine(data, "protected.json");
        ProcessResult result;
        switch (fault)
        {
            case "read-only folder":
                result = DesktopProcess.RunOnReadOnlyFolder(args, data);
                break;
            case "full disk":
                Assert.True(Environment.IsPrivilegedProcess, "this case mounts a small file system, which takes root");
                result = DesktopProcess.RunOnFullDisk(args, data);
                break;
            case "damaged server database":
                Directory.CreateDirectory(Path.Combine(data, "Server"));
                File.WriteAllText(Path.Combine(data, "Server", "q7-server.db"), "not a database, only a few words of text");
                result = DesktopProcess.Run(args, data);
                break;
            case "deleted server database":
                var server = Path.Combine(data, "Server");
                await (await Q7.Server.LocalGameServer.StartAsync(new Q7.Server.LocalServerOptions { DataRoot = server })).DisposeAsync();
                File.Delete(Path.Combine(server, "q7-server.db"));
                result = DesktopProcess.Run(args, data);
                Assert.False(File.Exists(Path.Combine(server, "q7-server.db")), "a new, empty database was made");
                break;
            case "sign-in file is a folder":
                Directory.CreateDirectory(store);
                result = DesktopProcess.Run(args, data);
                break;
            default:
                // As a run under another account leaves them: that account's own, readable and writable by it alone.
                Directory.CreateDirectory(Path.Combine(data, "Logs"));
                var sign = """{"version": 1, "values": {"device.token": "kept"}}""" + "\n";
                File.WriteAllText(store, sign);
                File.WriteAllText(store + Q7.Engine.ProtectedStore.CopySuffix, sign);
                File.WriteAllText(Path.Combine(data, "Logs", "desktop.log"), "a line of the other account's run\n");
                string[] owned = fault switch
                {
                    "log folder of another account" => [Path.Combine(data, "Logs")],
                    "log file of another account" => [Path.Combine(data, "Logs", "desktop.log")],
                    _ => [store, store + Q7.Engine.ProtectedStore.CopySuffix],
                };
                foreach (var path in owned) OwnByAnotherAccount(path);
                var before = Snapshot(data);
                result = DesktopProcess.RunBoundByFileModes(args, data);
                // Nothing was moved aside, made or written: the files wait for their owner as they were.
                Assert.Equal(before, Snapshot(data));
                // Their own again, so that the temporary folder can be removed.
                if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess)
                    foreach (var path in owned) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
        }

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(expected.Replace("{data}", data), result.StdErr);
        Assert.DoesNotContain(StackTraceMarker, result.StdErr + result.StdOut);
        // The notice window was drawn, as for a second game.
        AssertDrawn(shot);
    }

    /// <summary>Another account's (as root: the user nobody's) with its owner's rights alone, or none for a folder.</summary>
    private static void OwnByAnotherAccount(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        bool folder = Directory.Exists(path);
        if (Environment.IsPrivilegedProcess)
        {
            var chown = System.Diagnostics.Process.Start("chown", ["65534:65534", path])!;
            chown.WaitForExit();
            Assert.Equal(0, chown.ExitCode);
            File.SetUnixFileMode(path, folder ? (UnixFileMode)0b111_101_101 : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        // Not root: its own, with the rights taken away as another owner's would be.
        else File.SetUnixFileMode(path, folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.None);
    }

    // By size and time, not content: a test run by a user other than root cannot read the files it took away.
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()
            .Select(e => File.Exists(e) ? $"{e}:{new FileInfo(e).Length}:{File.GetLastWriteTimeUtc(e).Ticks}" : e)];

    /// <summary>
    /// A computer without DejaVu Sans draws the texts that bring no font of their own in the copy the game ships, the
    /// font the credits name: not in Raylib's pixel font beside DejaVu texts.
    /// </summary>
    [Fact]
    public void Without_a_system_dejavu_the_default_font_is_the_shipped_copy_the_credits_name()
    {
        using var temp = new TempFolder();
        var content = Q7.Desktop.DesktopApp.FindContentRoot();
        Assert.NotNull(content);
        var font = Q7.Desktop.RaylibFonts.FindDefaultFontFile([temp.Path], content, () => null);
        Assert.NotNull(font);
        Assert.StartsWith(Path.Combine(content!, "resources", "Font"), font, StringComparison.Ordinal);
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(font)!, "..", "LICENSE-DejaVu.txt"));
        var credit = Assert.Single(Q7.Game.Features.GameCredits.Credits, c => c.Name == "DejaVu Sans");
        Assert.Contains(credit.Name, licence, StringComparison.Ordinal);
        // Without the content either, Raylib's own font is all that is left.
        Assert.Null(Q7.Desktop.RaylibFonts.FindDefaultFontFile([temp.Path], null, () => null));
    }

    /// <summary>The screenshot decodes and shows more than its background.</summary>
    private static unsafe void AssertDrawn(string shot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        Assert.True(image.Width > 0 && image.Height > 0, $"{shot} could not be decoded as an image");
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            int count = image.Width * image.Height;
            var corner = pixels[0];
            var distinct = new HashSet<uint>();
            int differing = 0;
            for (int i = 0; i < count; i++)
            {
                var p = pixels[i];
                distinct.Add((uint)(p.R | p.G << 8 | p.B << 16 | p.A << 24));
                if (p.R != corner.R || p.G != corner.G || p.B != corner.B) differing++;
            }
            Assert.True(distinct.Count > 1, "the screenshot has a single colour");
            // More than a stray pixel or two: something was really drawn over the background.
            Assert.True(differing > count / 100, $"only {differing} of {count} pixels differ from the background");
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--server not-a-url", "--server")]
    [InlineData("--server ftp://example.com/", "--server")]
    [InlineData("--screenshot shot.bmp", "--screenshot")]
    public void Bad_command_line_exits_with_usage_error(string commandLine, string named)
    {
        using var temp = new TempFolder();
        var result = DesktopProcess.Run(commandLine.Split(' '), temp.Path);

        Assert.True(result.ExitCode == 2, result.ToString());
        var firstLine = result.StdErr.Split('\n')[0];
        Assert.Contains(named, firstLine);
        Assert.Contains("Usage:", result.StdErr);
        Assert.DoesNotContain(StackTraceMarker, result.StdErr + result.StdOut);
    }

    [Fact]
    public void Without_a_display_exits_with_a_hint_to_use_a_virtual_one()
    {
        // Only X11 and Wayland sessions are recognised by their environment.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var result = DesktopProcess.Run(["--frames", "1"], temp.Path, "DISPLAY", "WAYLAND_DISPLAY");

        Assert.True(result.ExitCode == 3, result.ToString());
        Assert.Contains("xvfb-run", result.StdErr);
        Assert.DoesNotContain(StackTraceMarker, result.StdErr + result.StdOut);
    }
}
