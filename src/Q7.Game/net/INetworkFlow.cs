using Q7.Engine;

namespace Q7.Game.Net;
/// <summary>
/// What the request pipeline asks of the game's flow; <see cref="GameNetworkFlow"/> is the game's own.
/// </summary>
public interface INetworkFlow
{
    /// <summary>GameMain.isLoadMainResource: the string tables and other main resources are loaded.</summary>
    bool IsMainResourceLoaded { get; }

    /// <summary>Back to the title: the logo scene through the start loading route, with the restart argument true.</summary>
    void ReturnToTitle();

    /// <summary>
    /// After the central error popup is confirmed for a code that neither quits nor returns to the title:
    /// a battle or cutscene in progress is left for the lobby; in the lobby, PVP_SEASON_NOT_MATCH_TIME moves to
    /// the PvP main panel and CHRONICLE_SEASON_NOT_OPEN to the lobby main panel; otherwise nothing.
    /// </summary>
    void LeaveAfterError(ResultCode code);

    /// <summary>Quits the application.</summary>
    void Quit();
}

/// <summary>The game's own flow: the scene manager and the game root.</summary>
public sealed class GameNetworkFlow(EngineHost host) : INetworkFlow
{
    // The window manager names its go-back move as the game loads; the pipeline sits below the interface.
    private static Action<WindowType>? s_windowMove;

    /// <summary>How the flow goes back to a window of the current canvas (the window manager's TargetUIMove).</summary>
    public static void UseWindowMove(Action<WindowType> move) => s_windowMove = move;

    public bool IsMainResourceLoaded => GameMain.isLoadMainResource;

    public void ReturnToTitle() =>
        SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]);

    public void LeaveAfterError(ResultCode code)
    {
        var scenes = SceneManager.inst;
        var scene = scenes.NextSceneType;
        if (scene >= SceneType.SCENE_04_Battle)
        {
            scenes.LoadScene(SceneType.SCENE_03_Lobby, scenes.GetLoadingRouteType(), null, null);
            return;
        }
        if (scene != SceneType.SCENE_03_Lobby) return;
        var target = code switch
        {
            ResultCode.PVP_SEASON_NOT_MATCH_TIME => WindowType.Panel_PvpMain,
            ResultCode.CHRONICLE_SEASON_NOT_OPEN => WindowType.Panel_LobbyMain,
            _ => WindowType.None,
        };
        if (target == WindowType.None) return;
        if (s_windowMove is { } move) move(target);
        else Log.Write(LogLevel.Warning, NetworkManager.LogCategory, $"NET: {ResultRouting.TextKey(code)} asks to go back to {target}, and no window manager is named");
    }

    public void Quit() => host.Quit();
}
