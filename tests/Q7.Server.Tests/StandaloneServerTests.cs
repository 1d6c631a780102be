using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;

namespace Q7.Server.Tests;

/// <summary>The server as its own program, as a deployment runs it.</summary>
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
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetTempPath(),
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Q7.Server.dll"), "--port", "0", "--data", data }) start.ArgumentList.Add(a);
            start.Environment["Q7_PROTOCOL_KEY"] = ServerClient.Key;
            string token, platformId;
            using var process = Process.Start(start)!;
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

    [Theory]
    [InlineData(new[] { "--port" }, "--port needs a value")]
    [InlineData(new[] { "--port", "70000" }, "--port needs a port number")]
    [InlineData(new[] { "--port", "-1" }, "--port needs a port number")]
    [InlineData(new[] { "--content", "/no/such/folder" }, "not a folder")]
    [InlineData(new[] { "--verbose" }, "unknown option '--verbose'")]
    public void A_bad_command_line_is_refused_naming_what_is_wrong(string[] args, string message)
    {
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_command_line_gives_port_data_and_content()
    {
        var content = Path.GetTempPath();
        Assert.True(Program.TryParse(["--port", "0", "--data", "d", "--content", content], out var options, out _));
        Assert.Equal((0, Path.GetFullPath("d"), Path.GetFullPath(content)), (options!.Port, options.DataRoot, options.ContentRoot));
        Assert.True(Program.TryParse(["--help"], out var help, out _));
        Assert.Null(help);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("127.0.0.2", "127.0.0.2")]
    [InlineData("::1", "::1")]
    [InlineData("0.0.0.0", "wildcard")]
    [InlineData("::", "wildcard")]
    [InlineData("my-host", "must be an IP address")]
    public void The_listen_address_setting_is_one_address(string text, string? expected)
    {
        var settings = GameSettings.Parse("{}", "test", name => name == "Q7_SERVER_LISTEN_ADDRESS" ? text : null);
        if (expected is null || IPAddress.TryParse(expected, out _))
            Assert.Equal(expected, settings.ServerListenAddress?.ToString());
        else
            Assert.Contains(expected, Assert.Throws<SettingsException>(() => settings.ServerListenAddress).Message);
    }
}
