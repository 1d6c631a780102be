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
        await using var rig = await ServerRig.StartAsync(tune);
        using var window = rig.OpenWindow(windowTitle);
        var play = rig.NewPlay();
        play.RunToLobby(window);
        await check(play, window, rig.Server);
    }
}
