using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// What a window test against the local server stands on: a display, a temporary folder, the content folder, and an
/// embedded server keeping its state under the folder's "server"; the game's own data goes under its "data".
/// Started before the window opens, so that every Raylib call of the run stays on the thread that opened it.
/// </summary>
internal sealed class ServerRig : IAsyncDisposable
{
    private bool _stopped;

    private ServerRig(TempFolder temp, string content, LocalGameServer server) => (Temp, Content, Server) = (temp, content, server);

    public TempFolder Temp { get; }
    public string Content { get; }
    public LocalGameServer Server { get; }
    public string DataRoot => Path.Combine(Temp.Path, "data");

    /// <summary>
    /// A fresh server, or with <paramref name="from"/> (a folder <see cref="KeepAsync"/> filled) the server and the device
    /// of a player who has played before. <paramref name="tune"/> changes the server's options (its clock, its seasons).
    /// </summary>
    public static async Task<ServerRig> StartAsync(Func<LocalServerOptions, LocalServerOptions>? tune = null, string? from = null)
    {
        DesktopProcess.RequireDisplay();
        var temp = new TempFolder();
        try
        {
            if (from is not null) CopyFolder(from, temp.Path);
            var content = DesktopApp.FindContentRoot();
            Assert.True(content is not null, "no content folder beside the tests or in the repository");
            var options = new LocalServerOptions { DataRoot = Path.Combine(temp.Path, "server"), ContentRoot = content, PlayedTutorialGroups = Q7.Tests.Shared.FeatureGuides.Played };
            var server = await LocalGameServer.StartAsync(tune?.Invoke(options) ?? options);
            return new ServerRig(temp, content!, server);
        }
        catch
        {
            temp.Dispose();
            throw;
        }
    }

    public RaylibWindowRig OpenWindow(string title, EngineOptions? options = null) => new(title, DataRoot, options);

    /// <summary>A first play against this server, from the start; its time budget counts from here.</summary>
    /// <param name="embeddedServerData">When set, the game takes this server for its embedded one, keeping its data there.</param>
    public FirstPlayWindowTests.FirstPlay NewPlay(string? embeddedServerData = null) => new(Server.BaseUrl, Content, Temp) { EmbeddedServerData = embeddedServerData };

    /// <summary>Stops the server (its database closed) and copies its state and the game's data to <paramref name="to"/>.</summary>
    public async Task KeepAsync(string to)
    {
        await StopAsync();
        CopyFolder(Temp.Path, to);
    }

    public async ValueTask DisposeAsync()
    {
        try { await StopAsync(); }
        finally { Temp.Dispose(); }
    }

    private async Task StopAsync()
    {
        if (_stopped) return;
        _stopped = true;
        await Server.DisposeAsync();
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
