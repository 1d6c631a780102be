using System.Numerics;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A new player's first play to the lobby in a real window against a fresh embedded server, then the test's own
/// checks: the set-up every window test over the lobby shares. <c>tune</c> changes the server's options (its clock, its seasons).
/// </summary>
internal static class LobbyWindowRun
{
    public static Task RunAsync(string windowTitle, Action<FirstPlayWindowTests.FirstPlay, RaylibWindowRig, LocalGameServer> check,
        Func<LocalServerOptions, LocalServerOptions>? tune = null) =>
        RunAsync(windowTitle, (play, window, server) =>
        {
            check(play, window, server);
            return Task.CompletedTask;
        }, tune);

    /// <summary>The same, with checks that wait on the server (a raid opened, a mail sent).</summary>
    public static async Task RunAsync(string windowTitle, Func<FirstPlayWindowTests.FirstPlay, RaylibWindowRig, LocalGameServer, Task> check,
        Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        await using var rig = await ServerRig.StartAsync(tune);
        using var window = rig.OpenWindow(windowTitle);
        var play = rig.NewPlay();
        play.RunToLobby(window);
        await check(play, window, rig.Server);
    }

    /// <summary>
    /// The same over a copy of <paramref name="player"/>'s server and device: the game started again by a player who has
    /// played before, the title's touch and start tapped, to the lobby.
    /// </summary>
    public static async Task ReturnAsync(string windowTitle, PlayedToLobby player, Action<FirstPlayWindowTests.FirstPlay, RaylibWindowRig, LocalGameServer> check)
    {
        await using var rig = await ServerRig.StartAsync(from: player.Folder);
        using var window = rig.OpenWindow(windowTitle);
        var play = rig.NewPlay();
        ReturnToLobby(play, window, rig);
        check(play, window, rig.Server);
    }

    /// <summary>Starts the game in <paramref name="window"/> on a device that has played before, and taps through the title to the lobby.</summary>
    public static void ReturnToLobby(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, ServerRig rig)
    {
        play.Window = window;
        var host = window.Host;
        host.MakeCurrent();
        host.Logger.AddSink(play.Logs);
        BuiltinResources.For(host).Root = Path.Combine(rig.Content, "resources");
        GameApp.Start(host, new GameLaunchOptions { ServerUrl = rig.Server.BaseUrl });
        // The title asks for a touch first, or shows Start at once; whichever comes is tapped.
        var first = play.WaitForObject(() => Title() is { } title && !UIWaitScreen.IsWait()
            ? title._rtmTouchScreen is { Owner.ActiveInHierarchy: true } prompt ? prompt.Owner
            : title._btnStartGame is { } start && FirstPlayWindowTests.FirstPlay.IsOnTop(start) ? start.Owner : null : null, "the title's touch prompt or start button");
        if (first.GetComponent<Button>() is null) play.TapAt(new Vector2(640, 560));
        play.Tap(play.WaitFor(() => Title()?._btnStartGame, "the title's start button"), "title-start");
        play.WaitForObject(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd()
            && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_LobbyMain) is { IsShow: true } lobby ? lobby : null, "the lobby");
    }

    private static UIPanel_StartMain? Title() => UIManager.curCanvasStart?.PanelStartMain;
}

/// <summary>
/// A new player's first play, played by taps once to the lobby for a test class; its server's database and the game's
/// data folder are kept, and each test starts from a copy of them as the same player coming back.
/// </summary>
public sealed class PlayedToLobby : IAsyncLifetime
{
    private readonly TempFolder _kept = new();

    public string Folder => _kept.Path;

    // A class fixture is made outside the test cases, so it goes to the window thread itself.
    public Task InitializeAsync() => WindowThread.RunAsync(async () =>
    {
        await using var rig = await ServerRig.StartAsync();
        using (var window = rig.OpenWindow("Q7 first play"))
            rig.NewPlay().RunToLobby(window);
        await rig.KeepAsync(_kept.Path);
    });

    public Task DisposeAsync()
    {
        _kept.Dispose();
        return Task.CompletedTask;
    }
}
