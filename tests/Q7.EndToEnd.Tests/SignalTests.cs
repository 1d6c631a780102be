using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Q7.EndToEnd.Tests;

/// <summary>Ctrl+C and SIGTERM sent to the running desktop program: it quits as closing the window does, its embedded server stopped.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SignalTests
{
    private const int SIGINT = 2, SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public async Task A_quit_signal_ends_the_game_and_stops_its_embedded_server(int signal)
    {
        DesktopProcess.RequireDisplay();
        if (!OperatingSystem.IsLinux()) return; // signals are POSIX
        using var temp = new TempFolder();
        var dataDir = Path.Combine(temp.Path, "data");
        var log = Path.Combine(dataDir, "Logs", "desktop.log");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(DesktopProcess.DllPath);
        start.Environment["Q7_DATA_DIR"] = dataDir;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            // The game is up once the log names its embedded server; a few frames later it is in its loop.
            Uri? server = null;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (server is null)
            {
                if (process.HasExited) Assert.Fail($"the game ended by itself: {await stderr}");
                Assert.True(DateTime.UtcNow < deadline, "the game did not report its embedded server");
                if (File.Exists(log) && ServerLine().Match(ReadShared(log)) is { Success: true } m) server = new Uri(m.Groups[1].Value);
                else await Task.Delay(100);
            }
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            Assert.Equal("ok", await http.GetStringAsync(new Uri(server, "health")));
            await Task.Delay(1500);

            Assert.Equal(0, kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit on the signal");
            if (process.ExitCode != 0) Assert.Fail($"exit code {process.ExitCode}\n{await stderr}");
            var text = ReadShared(log);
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
