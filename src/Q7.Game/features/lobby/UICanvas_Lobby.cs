using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The lobby scene's canvas: preloads the lobby's first windows and handles the back key in the lobby.</summary>
public sealed class UICanvas_Lobby : UICanvas, IKeptLobbyCanvas, IIngameNoticeCanvas
{
    public const string DominionBackgroundName = "UICanvas(DominionBG)";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the lobby's canvas to the common kit's popups, which sit below the lobby")]
    internal static void RegisterWithKit() => UIPopup_SoulAcquisitionPlace.UseLobbyCanvas(() => UIManager.curCanvasLobby);

    public static readonly IReadOnlyDictionary<WindowType, string> IgnoredWindows = new Dictionary<WindowType, string>
    {
        [WindowType.Popup_GachaDirectingHero] = "GachaDirecting..",
        [WindowType.Popup_GachaDirectingRune] = "GachaDirecting..",
        [WindowType.Popup_RandomGachaItem] = "RandomGachaItem..",
    };

    /// <summary>The home-city backdrop of the lobby, loaded once.</summary>
    public DominionBG? _dominionBg;

    public UIPanel_TopMenu? TopMenu_Lobby => Window<UIPanel_TopMenu>(WindowType.Panel_TopMenu);
    public UIPanel_ChatMain? TopChatting_Lobby => Window<UIPanel_ChatMain>(WindowType.Panel_ChatMain);
    public UIPanel_LobbyMain? Panel_LobbyMain => Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
    public UIPanel_BuildingMain? Panel_BuildingMain => Window<UIPanel_BuildingMain>(WindowType.Panel_BuildingMain);
    public UIPanel_ScenarioMain? Panel_ScenarioMain => Window<UIPanel_ScenarioMain>(WindowType.Panel_ScenarioMain);
    public UIPanel_GvGMain? Panel_GvGMain => Window<UIPanel_GvGMain>(WindowType.Panel_GvGMain);

    protected override void Awake()
    {
        Log.Info("UICanvas_Lobby Awake");
        base.Awake();
    }

    /// <summary>The lobby's interface loads: the home-city backdrop once, then the top menu, chat, lobby main and, while the lobby tutorial is open, the guide popup.</summary>
    public LoadProcess CreateLobbyMainLoadProcess()
    {
        var process = LoadProcess.CreateLoadProcess();
        if (_dominionBg is null) process.AddLoadCoroutine(LoadDominionBackground());
        process.AddLoadCoroutine(PreloadWindow(WindowType.Panel_TopMenu, new AccountArgument(UserData.userInfo)));
        process.AddLoadCoroutine(PreloadWindow(WindowType.Panel_ChatMain, new UIChatMainArgument { sceneType = SceneType.SCENE_03_Lobby, isDirectGvGMain = false }));
        process.AddLoadCoroutine(PreloadWindow(WindowType.Panel_LobbyMain, null));
        if (!TutorialManager.inst.CheckLobbyTutorialClear()) process.AddLoadCoroutine(PreloadWindow(WindowType.Popup_TutorialMain, null));
        return process;
    }

    private IEnumerator LoadDominionBackground()
    {
        if (_dominionBg is not null) yield break;
        var bundle = SceneManager.inst.DontDestroyLobbyScene ? UIAssets.DominionBundle : UIAssets.UIBundle;
        object? asset = null;
        yield return UIAssets.LoadAsset<object>(bundle, DominionBackgroundName, a => asset = a);
        if (_dominionBg is not null) yield break;
        _dominionBg = UIAssets.Instantiate<DominionBG>(asset, null);
    }

    /// <summary>Before a trip to the battle or cutscene scene: keeps only the lobby's resident windows and no current window.</summary>
    public void CanvasRefresh()
    {
        foreach (var type in _dicWindow.Keys.ToArray())
            if (!lobbyResidentWindows.Contains(type)) RemoveWindow(type);
        _stackPrevWindows.Clear();
        _stackBackButton.Clear();
        _nextWindowType = _curWindowType = _curShowPanelType = _curShowPopupType = WindowType.None;
        _backGround?.SetActive(false);
    }

    protected override void TitlePanelOpened(WindowType type)
    {
        if (TopMenu_Lobby is not { } topMenu) return;
        topMenu.BackUIOpen();
        topMenu.UITopMenuTitle(UIStrings.Local(type.ToString(), type.ToString()));
    }

    protected override void TitleBackTo(WindowType below)
    {
        if (TopMenu_Lobby is not { } topMenu) return;
        if (below == WindowType.None) topMenu.InfoUIOpen();
        else topMenu.UITopMenuTitle(UIStrings.Local(below.ToString(), below.ToString()));
    }

    protected override void UpdateBackButton()
    {
        if (!BackKey.PressedAndFree(Host)) return;
        if (BackKey.CloseNewest(UIPopup_MessageBox.PopupList)) return;
        // The chat's large list lies over every panel: it closes before the window under it, unless a popup is on top.
        if (!GameUtil.isCurPopup && TopChatting_Lobby is { IsDestroyed: false } chat && chat.CloseOnBack()) return;
        if (_curWindowType == WindowType.Panel_LobbyMain)
        {
            var lobby = UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
            if (lobby is { _eCurShowType: eLobbyShowType.DOMINION })
            {
                lobby.LobbyMainShow(eLobbyShowType.DEFAULT);
                return;
            }
            var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("Game_End", "Game_End"),
                eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            box?.registerEvent(null, Host.Quit);
            return;
        }
        if (_stackBackButton.Count == 0) return;
        if (IgnoredWindows.TryGetValue(_curWindowType, out var line)) Log.Info(line);
        else LastBackButtonAction?.Invoke();
    }
}
