using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The lobby's way back into the war after a war battle: the war map through the lobby's own war button, then the attacked base.</summary>
public static class GvgReturn
{
    /// <summary>Whether the lobby's window list leads straight back into the war.</summary>
    public static bool IsWarReturn(WindowType window) => window is WindowType.Panel_GvGMain or WindowType.Popup_GvGBaseMain;

    /// <summary>
    /// Opens the war map of <paramref name="kind"/> as the lobby's button does (guild, season and server address asked
    /// again); for a <paramref name="baseId"/> above 0, waits for the map's status refresh to end and reopens that base's
    /// popup as a tap on it would. A base the map does not hold opens nothing.
    /// </summary>
    public static IEnumerator OpenWar(EngineHost host, UIPanel_LobbyMain lobby, eGvGType kind, int baseId, TimeSpan timeout)
    {
        switch (kind)
        {
            case eGvGType.NORMAL: lobby.OnBtn_NomarlGvG(); break;
            case eGvGType.GLOBAL: lobby.OnBtn_GlobalGvG(); break;
            default:
                Log.Warning($"Lobby: the way back into the war names no war kind ({kind}); the lobby opens as usual");
                yield break;
        }
        if (baseId <= 0) yield break;
        double until = host.Clock.UnscaledElapsed + timeout.TotalSeconds;
        UIPanel_GvGMain? map = null;
        // Init starts the status refresh, so a map with its argument and no refresh running has learned the step.
        while (((map = UIManager.curCanvasLobby?.Panel_GvGMain) is not { IsShow: true, _mainArg: not null, IsStepChagneEnd: true } || UIWaitScreen.IsWait())
               && host.Clock.UnscaledElapsed < until)
            yield return null;
        if (map is not { IsShow: true, _mainArg: not null, IsStepChagneEnd: true })
        {
            Log.Warning($"Lobby: the war map did not stand within {timeout.TotalSeconds} s; base {baseId} is not reopened");
            yield break;
        }
        map.BaseMainOpemUI(baseId);
    }
}
