using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Q7.EndToEnd.Tests;

/// <summary>Ctrl+C and SIGTERM sent to the running desktop program: it quits as closing the window does, its embedded server stopped.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class SignalTests
{
    private const int SIGINT = 2, SIGTERM = 15;

    [WindowTheory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public async Task A_quit_signal_ends_the_game_and_stops_its_embedded_server(int signal)
    {
        DesktopProcess.RequireDisplay();
        if (!OperatingSystem.IsLinux()) return; // signals are POSIX
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "data");
        var log = Path.Combine(dataDir, "Logs", "desktop.log");
        // A shell's background job starts with Ctrl+C ignored, and the runtime keeps an inherited ignore; give the
        // game the default disposition a terminal's program has, so the test means the same wherever it runs.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(DesktopProcess.DllPath);
        start.Environment["Q7_DATA_DIR"] = dataDir;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();

        // The log's text once it shows what is awaited, polled for at most 60 s while the game runs.
        async Task<string> WaitForLogAsync(Func<string, bool> shows, string failure)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (true)
            {
                if (process.HasExited) Assert.Fail($"the game ended by itself: {await stderr}");
                Assert.True(DateTime.UtcNow < deadline, failure);
                if (File.Exists(log) && ReadShared(log) is var text && shows(text)) return text;
                await Task.Delay(100);
            }
        }

        try
        {
            // The game is up once the log names its embedded server, and in its frame loop once the root's
            // start routine has run.
            var text = await WaitForLogAsync(t => ServerLine().IsMatch(t), "the game did not report its embedded server");
            var server = new Uri(ServerLine().Match(text).Groups[1].Value);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            Assert.Equal("ok", await http.GetStringAsync(new Uri(server, "health")));
            await WaitForLogAsync(t => t.Contains("GameMain: the title flow loads the main resources.", StringComparison.Ordinal),
                "the game's frame loop did not start");

            Assert.Equal(0, kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit on the signal");
            if (process.ExitCode != 0) Assert.Fail($"exit code {process.ExitCode}\n{await stderr}");
            text = ReadShared(log);
            Assert.Contains("received: the game quits.", text);
            Assert.Contains("The embedded server stopped.", text);
            await Assert.ThrowsAsync<HttpRequestException>(() => http.GetStringAsync(new Uri(server, "health")));
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            await Task.WhenAll(stdout, stderr);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [GeneratedRegex(@"Server (http://127\.0\.0\.1:\d+/) \(embedded\)")]
    private static partial Regex ServerLine();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
