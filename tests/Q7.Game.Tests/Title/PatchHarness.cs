using System.Collections;
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Q7.Engine;
using Q7.Game.Tests.Core;
using Q7.Game.Tests.Net;
using Q7.Server;

namespace Q7.Game.Tests.Title;

/// <summary>
/// A loopback HTTP front for the patch files: it fetches each GET from the local server and passes it on,
/// or, as the test decides, cuts the body off after some bytes or flips one byte of it.
/// </summary>
internal sealed class CdnFront : IAsyncDisposable
{
    private static readonly HttpClient s_client = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private readonly WebApplication _app;

    private CdnFront(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }
    public ConcurrentQueue<string> Requests { get; } = new();
    /// <summary>Bytes after which the body of a path is cut off, or null to pass it whole.</summary>
    public Func<string, long?> CutAfter { get; set; } = _ => null;
    /// <summary>True to flip one byte of the body of a path.</summary>
    public Func<string, bool> Corrupt { get; set; } = _ => false;
    /// <summary>Turns the server's body of a path into another one (the same body by default).</summary>
    public Func<string, byte[], byte[]> Rewrite { get; set; } = (_, body) => body;

    public int CountOf(string pathEnd) => Requests.Count(r => r.EndsWith(pathEnd, StringComparison.Ordinal));

    public static CdnFront Start(string target)
    {
        var app = LoopbackApp.Create();
        CdnFront? front = null;
        app.MapGet("/{**path}", async (HttpContext http, string path) =>
        {
            var route = "/" + path;
            front!.Requests.Enqueue(route);
            using var upstream = await s_client.GetAsync(target.TrimEnd('/') + route);
            var body = front!.Rewrite(route, await upstream.Content.ReadAsByteArrayAsync());
            http.Response.StatusCode = (int)upstream.StatusCode;
            if (front.Corrupt(route) && body.Length > 0) body[body.Length / 2] ^= 0xFF;
            http.Response.ContentLength = body.Length;
            if (front.CutAfter(route) is { } cut && cut < body.Length)
            {
                await http.Response.Body.WriteAsync(body.AsMemory(0, (int)cut));
                await http.Response.Body.FlushAsync();
                http.Abort();
                return;
            }
            await http.Response.Body.WriteAsync(body);
        });
        front = new CdnFront(app, LoopbackApp.Start(app));
        return front;
    }

    public ValueTask DisposeAsync() => LoopbackApp.StopAsync(_app);
}

/// <summary>
/// A headless client with its network manager and a local server built from a small content folder
/// (the table bundle, two bundle folders, two videos), for patch and sign-in runs on loopback.
/// </summary>
internal sealed class PatchHarness : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "q7-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _serverData = Path.Combine(Path.GetTempPath(), "q7-server-" + Guid.NewGuid().ToString("N"));

    public PatchHarness()
    {
        WriteContent("tables/Demo_Table.json", """[{"ID": 1, "NAME": "first"}]""");
        WriteContent("bundles/ui/panel.txt", "the panel");
        WriteContent("bundles/music/click.txt", new string('c', 20_000));
        WriteContent("bundles/music/bundle.json", """{"dependencies": ["ui"]}""");
        WriteContent("videos/Title.webm", "title movie");
        WriteContent("videos/Opening_KR.webm", "korean cut");
        StartServer();
        Front = FaultFront.Start(Server.BaseUrl.ToString(), NetHarness.Key);
        Cdn = CdnFront.Start(Server.BaseUrl.ToString());

        Headless = new HeadlessHost(new EngineOptions { SimulationSeed = 1, PresentationSeed = 2, LogLevel = Q7.Engine.LogLevel.Debug });
        BuiltinResources.For(Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
        Net = NetHarness.Wire(Prompts, Flow, Front.BaseUrl);
        // Until a service check names them, the lobby and game servers are the front.
        Net.SetConnectLobbyServerURL(Front.BaseUrl);
        Net.SetConnectGameServerURL(Front.BaseUrl);
        SoundManager.inst.Output = new SilentSoundOutput(() => Headless.Clock.UnscaledElapsed);
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        TableManager.inst.LoadClientTables();
    }

    public LocalGameServer Server { get; private set; } = null!;
    public FaultFront Front { get; }
    public CdnFront Cdn { get; }
    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public NetworkManager Net { get; }
    public ScriptedPrompts Prompts { get; } = new();
    public RecordingFlow Flow { get; } = new();

    /// <summary>The local server's own patch address for the live environment.</summary>
    public string ServerPatchBase => Server.BaseUrl.ToString().TrimEnd('/') + "/cdn/live";
    /// <summary>The same through the <see cref="Cdn"/> front.</summary>
    public string FrontPatchBase => Cdn.BaseUrl + "/cdn/live";
    public string BundleFolder => Host.Paths.Bundle;

    public void WriteContent(string relative, string text)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void StartServer(int port = 0) =>
        Server = LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = _serverData, ContentRoot = _content, ProtocolKey = NetHarness.Key, Port = port, PartialTables = true })
            .GetAwaiter().GetResult();

    /// <summary>Stops the server and starts it on the same port, data and (edited) content: the patch data is built again.</summary>
    public void RestartServer()
    {
        var port = Server.BaseUrl.Port;
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StartServer(port);
    }

    /// <summary>Runs a routine on <paramref name="owner"/> and steps until it ends; fails after 20 seconds of real time.</summary>
    public Routine Run(Component owner, IEnumerator routine, string what)
    {
        var r = owner.StartRoutine(routine);
        StepUntil(() => r.IsDone, what);
        return r;
    }

    public void StepUntil(Func<bool> condition, string what) => Headless.WaitFor(condition, what);

    /// <summary>Sends and steps until the reply has reached the callback.</summary>
    public T Exchange<T>(PacketSend request) where T : PacketRecv => NetHarness.Exchange<T>(Headless, Net, request);

    /// <summary>Steps a few frames with the real clock running, for things that must not happen.</summary>
    public void Settle(int milliseconds = 300) => Headless.StepFor(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Steps until a box with this text has shown; the latest such box.</summary>
    public ScriptedPrompts.Box WaitForBox(string text, int count = 1)
    {
        StepUntil(() => Prompts.Boxes.Count(b => b.Text == text) >= count, text);
        return Prompts.Boxes.Last(b => b.Text == text);
    }

    /// <summary>A new object carrying a patch downloader of kind <typeparamref name="T"/>, as the title mode attaches it.</summary>
    public T NewDownloader<T>() where T : PatchDownloader, new()
    {
        Host.MakeCurrent();
        return new SceneObject("StartMode").AddComponent<T>();
    }

    public IEnumerable<LogEntry> Logs(Q7.Engine.LogLevel level) => Headless.Logs.Entries.Where(e => e.Level == level);

    public void Dispose()
    {
        Headless.Dispose();
        Cdn.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Front.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var dir in new[] { _content, _serverData })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
