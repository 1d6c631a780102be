using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>How the account popups restart the client: the logo scene with the argument true, which resets it first.</summary>
public static class ClientRestart
{
    public static void Restart() => SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]);
}
