using Microsoft.Extensions.Logging;

namespace Q7.Server.Tests;

/// <summary>The server's one log: its entries and the web host's go to the host's logger factory, or as lines to its sink.</summary>
[Trait("Kind", "Loopback")]
public sealed class ServerLogTests : IAsyncLifetime
{
    private static readonly HttpClient s_http = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private readonly string _content = Path.Combine(Path.GetTempPath(), "q7-content-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _dataRoots = [];

    private sealed record Entry(LogLevel Level, string Category, string Message, Exception? Exception);

    private sealed class Capture : ILoggerProvider
    {
        public List<Entry> Entries { get; } = [];

        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        public void Dispose() { }

        private sealed class Logger(Capture capture, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel logLevel) => true;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                lock (capture.Entries) capture.Entries.Add(new Entry(logLevel, category, formatter(state, exception), exception));
            }
        }
    }

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_content, "tables"));
        File.WriteAllText(Path.Combine(_content, "tables", "Demo_Table.json"), """[{"ID": 1}]""");
        Directory.CreateDirectory(Path.Combine(_content, "bundles", "ui"));
        File.WriteAllText(Path.Combine(_content, "bundles", "ui", "panel.txt"), "panel");
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        foreach (var dir in _dataRoots.Append(_content))
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        return Task.CompletedTask;
    }

    private async Task<LocalGameServer> StartAsync(Func<LocalServerOptions, LocalServerOptions> tune)
    {
        var data = Path.Combine(Path.GetTempPath(), "q7-server-" + Guid.NewGuid().ToString("N"));
        _dataRoots.Add(data);
        return await LocalGameServer.StartAsync(tune(new LocalServerOptions { DataRoot = data, ContentRoot = _content, ProtocolKey = RawServer.Key, PartialTables = true }));
    }

    /// <summary>Empties the served patch folder and asks for the ui bundle, which the server logs as missing; returns its patch path.</summary>
    private static async Task<string> AskForAMissingBundleAsync(LocalGameServer server)
    {
        var cdn = server.BaseUrl.ToString().TrimEnd('/') + "/cdn/live";
        var text = await s_http.GetStringAsync($"{cdn}/Android/{PatchFeature.ResourceVersion}/{PatchFiles.BundleVersionListFile}");
        var ui = PacketJson.Deserialize<sPatchBundleVersionList>(PatchFiles.DecryptVersionString(text)).bundleVersionList!.Single(b => b.name == "ui");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(server.Options.DataRoot, "cdn"), "*", SearchOption.AllDirectories)) File.Delete(file);
        using var response = await s_http.GetAsync($"{cdn}/Android/{ui.version}/ui");
        Assert.Equal(404, (int)response.StatusCode);
        return $"live/Android/{ui.version}/ui";
    }

    [Fact]
    public async Task A_host_logger_factory_gets_the_server_entries_with_their_level_and_the_web_host_entries()
    {
        var capture = new Capture();
        using var factory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Information).AddProvider(capture));
        await using (var server = await StartAsync(o => o with { Logging = factory }))
        {
            var path = await AskForAMissingBundleAsync(server);
            lock (capture.Entries)
            {
                var missing = Assert.Single(capture.Entries, e => e.Message.StartsWith($"the patch file {path} is listed but ", StringComparison.Ordinal));
                Assert.Equal((LogLevel.Error, "Q7.Server.PatchContent"), (missing.Level, missing.Category));
                Assert.Contains(capture.Entries, e => e.Category.StartsWith("Microsoft.", StringComparison.Ordinal) && e.Message.Contains(server.BaseUrl.Authority, StringComparison.Ordinal));
            }
        }
        // The host's factory is the host's: it still logs after the server is gone.
        factory.CreateLogger("after").LogInformation("still here");
        lock (capture.Entries) Assert.Equal("still here", capture.Entries[^1].Message);
    }

    [Fact]
    public async Task Without_a_factory_each_server_entry_is_one_line_to_the_sink_and_the_web_host_says_only_warnings()
    {
        var lines = new List<string>();
        await using var server = await StartAsync(o => o with { ErrorLog = (m, _) => { lock (lines) lines.Add(m); } });
        var path = await AskForAMissingBundleAsync(server);
        lock (lines)
        {
            var missing = Assert.Single(lines, l => l.StartsWith($"the patch file {path} is listed but ", StringComparison.Ordinal));
            Assert.EndsWith(" is missing; restart the server to build the patch files again", missing);
            Assert.DoesNotContain(lines, l => l.Contains("listening", StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public async Task The_protocol_code_the_server_runs_logs_into_the_server_log_and_not_the_clients()
    {
        // A house that holds gold but makes none: its row's after-read check warns.
        File.WriteAllText(Path.Combine(_content, "tables", "Building_Table.json"),
            """[{"INDEX": 701, "BUILD_TYPE": "HOUSE", "PRODUCTION": 0, "MAX_PRODUCTION": 600, "ENTRY": 1}]""");
        var client = new Q7.Engine.MemoryLogSink();
        Q7.Engine.Logger.Default.AddSink(client);
        try
        {
            var capture = new Capture();
            using var factory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Information).AddProvider(capture));
            await using var server = await StartAsync(o => o with { Logging = factory });
            lock (capture.Entries)
            {
                var warning = Assert.Single(capture.Entries, e => e.Message.StartsWith("Building_Table: house row 701 holds up to 600 gold", StringComparison.Ordinal));
                Assert.Equal((LogLevel.Warning, "Q7.Protocol"), (warning.Level, warning.Category));
            }
            Assert.False(client.Contains("Building_Table: house row 701"));
        }
        finally
        {
            Q7.Engine.Logger.Default.RemoveSink(client);
        }
    }
}
