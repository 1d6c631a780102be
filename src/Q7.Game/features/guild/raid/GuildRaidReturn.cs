using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The ways into the raid windows from elsewhere: a battle's find announced, and the lobby's return after a raid battle.</summary>
public static class GuildRaidReturn
{
    /// <summary>
    /// Announces a raid the battle found with the raid-discovered popup, whose go-to-raid button runs
    /// <paramref name="goToRaid"/>, and waits until the popup is hidden again.
    /// </summary>
    public static IEnumerator AnnounceFound(EngineHost host, int raidIdx, Action goToRaid)
    {
        if (!LobbyWindows.IsAvailable(host, WindowType.Popup_GuildRaidDiscover))
        {
            Log.Info($"Guild raid {raidIdx} was found; this build has no raid-discovered popup");
            yield break;
        }
        UIWindow? popup = null;
        yield return UIManager.inst.OpenWindowAsync(WindowType.Popup_GuildRaidDiscover,
            new UIGuildRaidDiscoverArgument { raidIdx = raidIdx, goGuildRaidOnCallBack = goToRaid }, w => popup = w);
        while (popup is { IsDestroyed: false, IsShow: true }) yield return null;
    }

    /// <summary>The raid main panel, then, once it stands, the raid's information panel on top of it.</summary>
    public static IEnumerator OpenRaid(EngineHost host, int raidSeq, TimeSpan timeout)
    {
        LobbyWindows.Open(host, WindowType.Panel_GuildRaidMain, null);
        double until = host.Clock.UnscaledElapsed + timeout.TotalSeconds;
        UIPanel_GuildRaidMain? main = null;
        while (((main = UIManager.curCanvas?.ContainsWindow<UIPanel_GuildRaidMain>(WindowType.Panel_GuildRaidMain)) is not { IsShow: true } || UIWaitScreen.IsWait())
               && host.Clock.UnscaledElapsed < until)
            yield return null;
        if (main is not { IsShow: true })
        {
            Log.Warning($"Lobby: the raid main panel did not open within {timeout.TotalSeconds} s; raid {raidSeq} is not shown");
            yield break;
        }
        main.guildraidInfoUI(raidSeq);
    }
}
