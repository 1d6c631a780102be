using Q7.Desktop;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A new player's first play to the lobby in a real window against a fresh embedded server, then the test's own
/// checks: the set-up every window test over the lobby shares. <c>tune</c> changes the server's options (its clock, its seasons).
/// </summary>
internal static class LobbyWindowRun
{
    public static Task RunAsync(string windowTitle, Action<FirstPlayWindowTests.FirstPlay, WindowRig, LocalGameServer> check,
        Func<LocalServerOptions, LocalServerOptions>? tune = null) =>
        RunAsync(windowTitle, (play, window, server) =>
        {
            check(play, window, server);
            return Task.CompletedTask;
        }, tune);

    /// <summary>The same, with checks that wait on the server (a raid opened, a mail sent).</summary>
    public static async Task RunAsync(string windowTitle, Func<FirstPlayWindowTests.FirstPlay, WindowRig, LocalGameServer, Task> check,
        Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var content = DesktopApp.FindContentRoot();
        Assert.True(content is not null, "no content folder beside the tests or in the repository");
        var options = new LocalServerOptions { DataRoot = Path.Combine(temp.Path, "server"), ContentRoot = content };
        var server = await LocalGameServer.StartAsync(tune?.Invoke(options) ?? options);
        try
        {
            using var window = new WindowRig(windowTitle, Path.Combine(temp.Path, "data"));
            var play = new FirstPlayWindowTests.FirstPlay(server.BaseUrl, content!, temp);
            play.RunToLobby(window);
            await check(play, window, server);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }
}
