using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>The device back key rules the title and lobby canvases share.</summary>
internal static class BackKey
{
    /// <summary>The back key went down this frame on a host where nothing holds it off: no wait screen, no tutorial step, no scene change.</summary>
    public static bool PressedAndFree(EngineHost host)
    {
        if (!InputSystem.Of(host).BackKeyPressed) return false;
        if (UIWaitScreen.IsWait()) return false;
        if (TutorialManager.Exists && TutorialManager.inst.tutorialIndex > 0) return false;
        return !SceneManager.Exists || SceneManager.inst.IsLoadingEnd();
    }

    public static bool CloseNewest<T>(List<T> boxes) where T : MessageBoxBase
    {
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var box = boxes[i];
            if (box.IsDestroyed || box.IsClosed)
            {
                boxes.RemoveAt(i);
                continue;
            }
            box.OnClickBtn_Close();
            return true;
        }
        return false;
    }
}

/// <summary>The logo scene's canvas: the logo panel is part of the scene and is current from the start.</summary>
public sealed class UICanvas_Logo : UICanvas
{
    public const string LogoPanelName = "UIPanel_LogoMain";

    /// <summary>The logo scene's backdrop; set in the scene.</summary>
    public SceneObject? _logoBackGround;

    public UIPanel_LogoMain? PanelLogoMain => Window<UIPanel_LogoMain>(WindowType.Panel_LogoMain);

    protected override void Awake()
    {
        Log.Info("UICanvas_Logo Awake");
        base.Awake();
        _logoBackGround?.SetActive(false);
        if (Owner.Find(LogoPanelName)?.GetComponent<UIPanel_LogoMain>() is { } panel)
            _dicWindow[WindowType.Panel_LogoMain] = panel;
        _curWindowType = WindowType.Panel_LogoMain;
    }

    /// <summary>The logo mode starts the logo sequence here.</summary>
    public void StartLogo()
    {
        _logoBackGround?.SetActive(true);
        Log.Info("UICanvas_Logo StartLogo");
        PanelLogoMain?.StartLogo();
        AttributionEvents.ENTER_CI.Track();
    }

    protected override void UpdateBackButton() { }

    public const string BackGroundName = "Image_LogoBackGround";

    /// <summary>
    /// The logo scene's canvas as the scene carries it: the black backdrop, off until the logos begin, and the
    /// logo panel as a direct child, laid out before the canvas wakes so that it finds the panel.
    /// </summary>
    public static UICanvas_Logo Create()
    {
        var root = new SceneObject(nameof(UICanvas_Logo));
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var backdrop = UIFactory.CreateImage(root, BackGroundName, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, Color.Black);
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = false;
        var panelObject = new SceneObject(LogoPanelName, root);
        panelObject.AddComponent<RectTransform>();
        UIPanel_LogoMain.Build(panelObject, panelObject.AddComponent<UIPanel_LogoMain>());
        var canvas = root.AddComponent<UICanvas_Logo>();
        canvas._logoBackGround = backdrop.Owner;
        root.SetActive(true);
        return canvas;
    }
}

/// <summary>The start scene's canvas, where the title flow runs.</summary>
public sealed class UICanvas_Start : UICanvas
{
    /// <summary>Windows during which the back key is ignored, with the line it writes.</summary>
    public static readonly IReadOnlyDictionary<WindowType, string> IgnoredWindows = new Dictionary<WindowType, string>
    {
        [WindowType.Popup_AgreeTermsOfService] = "Popup_AgreeTermsOfService..",
        [WindowType.Panel_GachaSelectFirst] = "Panel_GachaSelectFirst..",
        [WindowType.Panel_PatchDownloading] = "PatchDownloading..",
        [WindowType.Panel_CutscenePrologue] = "Panel_CutscenePrologue..",
        [WindowType.Popup_NickNameCreate] = "NickNameCreate..",
        [WindowType.Popup_GachaDirectingHero] = "GachaDirecting..",
    };

    public UIPanel_StartMain? PanelStartMain => Window<UIPanel_StartMain>(WindowType.Panel_StartMain);

    public UIPanel_CutscenePrologue? PanelCutscenePrologue => Window<UIPanel_CutscenePrologue>(WindowType.Panel_CutscenePrologue);

    protected override void Awake()
    {
        Log.Info("UICanvas_Start Awake");
        base.Awake();
    }

    protected override void UpdateBackButton()
    {
        if (!BackKey.PressedAndFree(Host)) return;
        if (BackKey.CloseNewest(UIPopup_ClientMessageBox.PopupList)) return;
        if (BackKey.CloseNewest(UIPopup_MessageBox.PopupList)) return;
        if (_curWindowType == WindowType.Panel_StartMain)
        {
            UIPopup_ClientMessageBox.CreateUISystemMessageBox("UI_CLOSE_GAME_TITLE", "UI_CLOSE_GAME_TEXT", eClientMessageBoxType.YESNO,
                eClientMessageBoxFontType.FONT_ASSET, null, Host.Quit);
            return;
        }
        if (_stackBackButton.Count == 0) return;
        if (IgnoredWindows.TryGetValue(_curWindowType, out var line)) Log.Info(line);
        else LastBackButtonAction?.Invoke();
    }
}

/// <summary>
/// The loading scene's canvas, kept by the scene manager as the loading screen: present but invisible
/// until shown. Its one window is the loading screen, which the loading mode opens; it draws over the scene
/// being loaded.
/// </summary>
public sealed class UICanvas_Loading : UICanvas
{
    public const int SortingOffset = 10000;

    protected override int LayerSortingOffset => SortingOffset;

    public UIPanel_LoadingMain? PanelLoadingMain => Window<UIPanel_LoadingMain>(WindowType.Panel_LoadingMain);

    /// <summary>The Panel layer's opacity: 0 when made, 1 once shown.</summary>
    public float Opacity => GetLayerGroup(WindowLayer.Panel)?.Alpha ?? 0f;

    public bool IsShown => Opacity > 0f;

    /// <summary>The progress the loading screen shows.</summary>
    public float Progress => MathUtil.Clamp01(LoadingMode.GetLoadingProgress_Mode());

    protected override void Awake()
    {
        Log.Info("UICanvas_Loading Awake");
        base.Awake();
        if (GetLayerGroup(WindowLayer.Panel) is { } group) group.Alpha = 0f;
        if (SceneManager.Exists) SceneManager.inst.KeepLoadingScreen();
    }

    public void ShowLoadingScreen()
    {
        if (GetLayerGroup(WindowLayer.Panel) is { } group) group.Alpha = 1f;
    }

    protected override void UpdateBackButton() { }
}

/// <summary>The lobby scene's canvas: preloads the lobby's first windows and handles the back key in the lobby.</summary>
public sealed class UICanvas_Lobby : UICanvas
{
    public const string DominionBackgroundName = "UICanvas(DominionBG)";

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
    public LoadProcess CreateLobbyMainLoadProcess(UIBattleCommonInfoArgument? info)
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

/// <summary>The cutscene scene's canvas: opens the cutscene player once the main resources are loaded.</summary>
public sealed class UICanvas_Cutscene : UICanvas
{
    public UIPanel_CutsceneMain? PanelCutsceneMain => Window<UIPanel_CutsceneMain>(WindowType.Panel_CutsceneMain);

    protected override void Awake()
    {
        Log.Info("UICanvas_Cutscene Awake");
        base.Awake();
    }

    protected override IEnumerator OnFirstFrame()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        Log.Info("UICanvas_Cutscene Start");
        yield return base.OnFirstFrame();
        UIManager.inst.OpenWindow(WindowType.Panel_CutsceneMain, null, false);
    }

    protected override void UpdateBackButton() { }
}
