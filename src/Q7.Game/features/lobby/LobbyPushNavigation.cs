using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Where a tapped push message leads: the lobby's screen it names, then the guild raid or a guild war.</summary>
internal static class LobbyPushNavigation
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the lobby's push navigation to the interface manager before any message arrives")]
    internal static void Register() => UIManager.UsePushNavigation(Navigate);

    private static IEnumerator Navigate(string key, string value)
    {
        var scenes = SceneManager.inst;
        if (scenes.NextSceneType > SceneType.SCENE_03_Lobby) yield break;
        // Waits at least a frame, so that a later pair of the same message replaces this one.
        yield return Wait.Until(() => UIManager.curCanvasLobby is not null && scenes.IsLoadingEnd() && !UIWaitScreen.IsWait());
        if (TutorialManager.inst.isTutorialOnGoing) yield break;
        Log.Info("PushUICallBack");
        if (UIManager.curCanvas?.ContainsWindow<UIWindow>(WindowType.Popup_LoginBonusMain) is { } bonus)
            while (!bonus.IsDestroyed && !bonus.IsHide) yield return null;
        if (UIManager.curCanvas is not { } canvas) yield break;
        yield return canvas.TargetUIMove(WindowType.Panel_LobbyMain);
        var lobby = canvas.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
        if (!Enum.IsDefined(typeof(eLobbyShowType), key))
        {
            GameUtil.ParseEnum<eLobbyShowType>(key);
            yield break;
        }
        lobby?.LobbyMainShow(Enum.Parse<eLobbyShowType>(key));
        if (value == nameof(WindowType.Panel_GuildRaidMain))
        {
            UIManager.curCanvasLobby?._dominionBg?.OnBtn_GuildRaidMain();
            yield break;
        }
        if (lobby is null) yield break;
        if (!Enum.IsDefined(typeof(eGvGType), value))
        {
            GameUtil.ParseEnum<eGvGType>(value);
            yield break;
        }
        switch (Enum.Parse<eGvGType>(value))
        {
            case eGvGType.GLOBAL: lobby.OnBtn_GlobalGvG(); break;
            case eGvGType.NORMAL: lobby.OnBtn_NomarlGvG(); break;
        }
    }
}
