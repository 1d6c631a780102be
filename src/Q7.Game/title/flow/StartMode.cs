using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The game mode of the title scene. From the end of the scene load until the hand-over to the lobby (or
/// back to the logo scene) it runs the title flow: terms of service, service check, platform sign-in,
/// pre-download or patch, game login, and the start press. The flow is a set of routines that run and
/// start one another; the title screen shows what they decide and hands each press back by callback.
/// </summary>
public sealed partial class StartMode : GameMode
{
    public const string TitleMusic = "Morvane_2_Lobby_LP4824";
    public const string LobbySoundKey = "BGM_LOBBY";
    public const string CompleteOpeningKey = "CompleteOpening";
    public const string CompletePrologueKey = "CompletePrologue";
    public const string FlowLogPrefix = "ProcessSceneFlow_";

    private bool isScreenTouched;

    /// <summary>The active mode when it is the start mode, else null.</summary>
    public static new StartMode? current => GetCurrentMode<StartMode>();

    /// <summary>Set once the player touched the screen after the pre-download; never cleared while the mode lives.</summary>
    public bool IsScreenTouched => isScreenTouched;

    private static UIPanel_StartMain? Title => UIManager.curCanvasStart?.PanelStartMain;

    private bool _preparingTitle = true;

    /// <summary>
    /// From the scene's start until the title first shows its buttons, the player waits on the flow's
    /// steps (requests, the patch check, loading), less any time the flow asks the player something or
    /// plays the opening movie.
    /// </summary>
    public override bool IsPreparingScreen => IsPreparingTitle;

    public override bool LoadsMainResourceItself => true;

    public bool IsPreparingTitle
    {
        get
        {
            if (!_preparingTitle) return false;
            var title = Title;
            if (title?._goGameTitleGroup is { ActiveSelf: true }) return _preparingTitle = false;
            return !(title is { IsPlayOpeningMovie: true } || title?._rtmTouchScreen is { Owner.ActiveInHierarchy: true } || AsksPlayer());
        }
    }

    private static bool AsksPlayer() =>
        UIPopup_MessageBox.PopupList.Exists(b => !b.IsClosed) || UIPopup_ClientMessageBox.PopupList.Exists(b => !b.IsClosed) ||
        UIManager.curCanvas?.Windows.Values.Any(w => w is UIPopup { IsShow: true, IsClosing: false }) == true;

    private static GameServiceManager Service => GameServiceManager.inst;

    protected override void Awake()
    {
        base.Awake();
        TitleWindows.Prepare(Host);
        if (NetworkManager.inst.Prompts is LoggingNetworkPrompts) NetworkManager.inst.Prompts = new TitleNetworkPrompts();
        // Each title scene's mode plugs itself in: after a return to the title the last one is gone.
        Service.ShowTermsOfService = _showTermsOfService = agree => StartRoutine(OpenTermsOfService(agree));
        LoadTitleScreen();
        SceneManager.inst.ReleaseAtLobby(StartScene.Pictures);
    }

    private Action<Action>? _showTermsOfService;

    protected override void OnDestroy()
    {
        // The service outlives the title: left plugged in, the gone mode would keep its title pictures for good.
        if (GameServiceManager.Existing is { } service && ReferenceEquals(service.ShowTermsOfService, _showTermsOfService)) service.ShowTermsOfService = null;
        base.OnDestroy();
    }

    public override void BuildLoadProcess(object?[] args) => Log.Info("StartMode OnBeforeSceneLoading");

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        Log.Info("StartMode OnAfterSceneLoading");
        // The title scene brings no canvas of its own yet; the flow's windows need one in this scene.
        if (UIManager.curCanvasStart is null) new SceneObject(nameof(UICanvas_Start)).AddComponent<UICanvas_Start>();
        // The flow runs beside the scene change, which ends here: the scene is up while the title waits on the player.
        StartRoutine(TitleFlow());
        yield break;
    }

    private IEnumerator TitleFlow()
    {
        yield return ProcessSceneFlow_InitStartScene();
        yield return ProcessSceneFlow_CheckTOS();
        yield return ProcessSceneFlow_RequestAdvertisingIdentifier();
        NetworkManager.inst.ClearConnectingAllServer();
        yield return ProcessSceneFlow_CheckGameService();
        switch (Service.ServiceState)
        {
            case ServiceState.PLAYABLE: yield return ProcessSceneFlow_PlayGame(); break;
            case ServiceState.MAINTENANCE: yield return ProcessSceneFlow_Maintenance(); break;
        }
    }

    private static void LogStep(string name) => Log.Info(FlowLogPrefix + name);

    // ---- opening steps ----

    private IEnumerator ProcessSceneFlow_InitStartScene()
    {
        LogStep(nameof(StartSceneFlow.InitStartScene));
        var argument = new UIStartMainArgument
        {
            OnRestartCallback = () => StartRoutine(ProcessSceneFlow_PlayGame()),
            OnReselctSNSAccountCallback = () => StartRoutine(PrepareTitle(true)),
            OnStartNewGameCallback = () => StartRoutine(ProcessSceneFlow_StartNewGame()),
            OnStartGameCallback = () => StartRoutine(ProcessSceneFlow_StartGame()),
            OnCheckMaintenanceCallback = () => StartRoutine(ProcessSceneFlow_CheckMaintenance()),
            OnDataLinkCallback = token => StartRoutine(ProcessSceneFlow_DataLink(token)),
            OnDataRepairCallback = () => StartRoutine(ProcessSceneFlow_DataRepair()),
        };
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_StartMain, argument, null);
    }

    private IEnumerator ProcessSceneFlow_CheckTOS()
    {
        LogStep(nameof(StartSceneFlow.CheckTOS));
        yield return Service.CheckAgreeServiceGuide();
    }

    private IEnumerator ProcessSceneFlow_RequestAdvertisingIdentifier()
    {
        LogStep("RequestAdvertisingIdentifier");
        yield return Service.RequestAdvertisingIdentifier();
    }

    private IEnumerator ProcessSceneFlow_CheckGameService()
    {
        LogStep(nameof(StartSceneFlow.CheckGameService));
        yield return Service.CheckGameServiceState();
        switch (Service.ServiceState)
        {
            case ServiceState.PLAYABLE:
                yield break;
            case ServiceState.UNKNOWN:
                ClientConfirm("ERROR", "INVALID_CLIENT_VERSION", eClientMessageBoxFontType.FONT_ASSET, Host.Quit);
                break;
            case ServiceState.FIND_NEW_APP_VERSION:
                ClientConfirm("UI_NOTICE", "NOTICE_NEW_CLIENT_VERSION_TEXT", eClientMessageBoxFontType.FONT_ASSET,
                    () => SystemBrowser.Open(GameSettings.Current.GetStoreUrl(DeviceInfo.AppIdentifier)));
                break;
            case ServiceState.INVALID_APP_VERSION:
                ClientConfirm("UI_NOTICE", "INVALID_CLIENT_VERSION", eClientMessageBoxFontType.FONT_ASSET, Host.Quit);
                break;
            case ServiceState.MAINTENANCE:
                ClientConfirm("NOTICE_SERVER_CHECK_TEMPOR_TITLE", Service.MaintenanceMessage, eClientMessageBoxFontType.DEFAULT, () => { });
                break;
        }
    }

    private IEnumerator ProcessSceneFlow_Maintenance()
    {
        LogStep("Maintenance");
        Title?.ShowMaintenance();
        yield return null;
    }

    private IEnumerator ProcessSceneFlow_CheckMaintenance()
    {
        LogStep(nameof(StartSceneFlow.CheckMaintenance));
        yield return ProcessSceneFlow_CheckGameService();
        switch (Service.ServiceState)
        {
            case ServiceState.PLAYABLE: yield return ProcessSceneFlow_PlayGame(); break;
            case ServiceState.MAINTENANCE: yield return ProcessSceneFlow_Maintenance(); break;
        }
    }

    // ---- sign-in and the title's preparation ----

    private IEnumerator ProcessSceneFlow_PlayGame()
    {
        LogStep("PlayGame");
        var main = GameMain.Instance!;
        if (GameMain.isLoadMainResource) main.UnloadMainResource();
        bool resourcesPresent = GameMain.IsMainResource();
        bool newPlatformAccount = false;
        if (Service.IsLocalAccountData()) yield return Service.LoginPlatform();
        else
        {
            newPlatformAccount = true;
            yield return TellLostSignIn();
            yield return Service.LoginNewPlatformAccount();
        }

        switch (Service.LoginState)
        {
            case LoginState.SUCCESS:
                break;
            case LoginState.EMPTY_GAME_ACCOUNT:
                GameUtil.Config_SetInt_Common(ConfigCategory.Option, nameof(OptionKey.Push_ManageNotice),
                    GameUtil.Config_GetInt_Common(ConfigCategory.Option, nameof(OptionKey.Push_ManageNotice), 0));
                break;
            case LoginState.INVALID_ACCOUNT:
                PresentRestart();
                yield break;
            case LoginState.NOT_EXIST_ACCOUNT:
                Service.ClearAccountData();
                StartRoutine(ProcessSceneFlow_PlayGame());
                yield break;
            case LoginState.BRIDGE_SYSTEM_ERROR:
                yield break;
            default:
                ShowLoginError();
                yield break;
        }

        if (!newPlatformAccount)
        {
            yield return ProcessSceneFlow_CheckTutorialGacha();
            if (TutorialManager.inst.IsPlayGacha)
            {
                if (!resourcesPresent)
                {
                    yield return PrepareTitle(false);
                    yield break;
                }
                yield return LoadMainResource();
                if (ResourcesGaveOut) yield break;
                yield return PrepareTitle(TableManager.IsLoadedPatchTables());
                yield break;
            }
        }

        bool cancelled = false;
        yield return ProcessSceneFlow_PatchPreDownloading(() => cancelled = true);
        if (cancelled)
        {
            PresentRestart();
            yield break;
        }
        yield return LoadMainResource();
        if (ResourcesGaveOut) yield break;
        yield return PrepareTitle(TableManager.IsLoadedPatchTables());
    }

    /// <summary>
    /// The main resources. A bundle found damaged on the way (<see cref="DamagedBundles"/>) is fetched again by a
    /// second patch run and the resources are loaded once more; a bundle still damaged after that gets the
    /// resource-error box, and the flow does not go on without its tables.
    /// </summary>
    private IEnumerator LoadMainResource()
    {
        yield return LoadMainResourceOnce();
        if (DamagedBundles.Pending.Count == 0) yield break;
        if (!DamagedBundles.AnyDamagedAfterRefetch)
        {
            GameMain.Instance!.UnloadMainResource();
            yield return CheckPatch<PatchDownloader>();
            yield return RunPatchDownloader(false, null, null, null);
            yield return LoadMainResourceOnce();
        }
        if (DamagedBundles.Pending.Count == 0) yield break;
        AssetBundleManager.ShowResourceError();
        PresentRestart();
    }

    /// <summary>A bundle stayed damaged after it was fetched again: its box is up, and the flow goes no further.</summary>
    private static bool ResourcesGaveOut => DamagedBundles.AnyDamagedAfterRefetch;

    /// <summary>The main resources as they are on the device.</summary>
    private static IEnumerator LoadMainResourceOnce() => GameMain.Instance!.LoadMainResource();

    private IEnumerator ProcessSceneFlow_CheckTutorialGacha()
    {
        LogStep(nameof(StartSceneFlow.CheckTutorialGacha));
        yield return TutorialManager.inst.CheckTutorialGacha();
    }

    private IEnumerator PrepareTitle(bool isMainResource)
    {
        yield return ProcessSceneFlow_CheckTutorialGacha();
        if (!TutorialManager.inst.IsPlayGacha)
        {
            PresentStartNewGame();
            if (isMainResource && Title is { } title) yield return title.PlayTitleVideo();
        }
        else
        {
            bool cancelled = false;
            yield return ProcessSceneFlow_PatchDownloading(isMainResource, () => cancelled = true, null);
            if (cancelled)
            {
                PresentRestart();
                yield break;
            }
            if (!GameMain.isLoadMainResource) yield return LoadMainResource();
            if (ResourcesGaveOut) yield break;
            yield return LoginGameAndShowTitle();
            if (isMainResource && TitleStillStands is { } title) yield return title.PlayTitleVideo();
        }
        SoundManager.inst.PlaySoundBySoundKey(LobbySoundKey);
    }

    // ---- patch steps ----

    private IEnumerator ProcessSceneFlow_PatchPreDownloading(Action? onCancel)
    {
        LogStep(nameof(StartSceneFlow.PatchPreDownloading));
        yield return CheckPatch<PrePatchDownloader>();
        yield return RunPreDownload(onCancel);
    }

    /// <summary>The service check of a patch downloader on this mode's object; a second call reuses the component the first attached.</summary>
    public IEnumerator CheckPatch<T>() where T : PatchDownloader, new()
    {
        yield return this.AttachComponent<T>().CheckPatchPacket();
    }

    private IEnumerator RunPreDownload(Action? onCancel)
    {
        bool cancelled = false;
        var downloader = GetComponent<PrePatchDownloader>() ?? Owner.AddComponent<PrePatchDownloader>();
        downloader.OnStartDownloadCallback = () =>
        {
            AttributionEvents.ENTER_OPENING.Track();
            SetBackgroundPattern(false);
            if (Title is { } title) StartRoutine(title.PlayOpeningMovie());
        };
        downloader.OnCancelDownloadCallback = () =>
        {
            onCancel?.Invoke();
            cancelled = true;
        };
        yield return downloader.StartPatch(true, WindowType.None);
        if (cancelled)
        {
            SceneObject.Destroy(downloader);
            yield break;
        }

        if (Title is { IsPlayOpeningMovie: true } playing)
        {
            if (GameUtil.Config_GetInt(ConfigCategory.Login, CompleteOpeningKey, 0) == 0)
            {
                yield return playing.WaitEndOpeningMovie();
                GameUtil.Config_SetInt(ConfigCategory.Login, CompleteOpeningKey, 1);
            }
            playing.ShowTouchScreenText();
            StartRoutine(WatchScreenTouch());
            while (!isScreenTouched) yield return null;
            SoundManager.inst.StartPlayBGM(TitleMusic);
            playing.HideTouchScreenText();
            playing.StopOpeningMovie();
            SetBackgroundPattern(true);
        }

        UIWaitScreen.Begin(true, "");
        SceneObject.Destroy(downloader);
        GetComponent<AudioSource>()?.Stop();
        UIWaitScreen.End();
    }

    private IEnumerator WatchScreenTouch()
    {
        while (true)
        {
            yield return Wait.RealSeconds(0.01);
            if (PointerPressedThisFrame(Host)) isScreenTouched = true;
        }
    }

    /// <summary>True when the primary or the secondary pointer button went down in this frame.</summary>
    internal static bool PointerPressedThisFrame(EngineHost host) =>
        InputSystem.Of(host).GetMouseButtonDown(0) || InputSystem.Of(host).GetMouseButtonDown(1);

    private IEnumerator ProcessSceneFlow_PatchDownloading(bool isMainResource, Action? onCancel, Action<bool>? onFinishPatch)
    {
        LogStep(nameof(StartSceneFlow.PatchDownloading));
        if (!isMainResource)
        {
            SetBackgroundPattern(false);
            if (Title is { } title) yield return title.PlayOpeningMovie();
        }
        yield return CheckPatch<PatchDownloader>();
        bool cancelled = false, patched = false;
        yield return RunPatchDownloader(isMainResource, null, () => cancelled = true, downloaded =>
        {
            SetBackgroundPattern(true);
            patched = downloaded;
            if (!isMainResource) Title?.StopOpeningMovie();
        });
        if (cancelled)
        {
            onCancel?.Invoke();
            yield break;
        }
        if (patched && GameMain.isLoadMainResource) GameMain.Instance!.UnloadMainResource();
        onFinishPatch?.Invoke(patched);
    }

    private IEnumerator RunPatchDownloader(bool isMainResource, Action? onStart, Action? onCancel, Action<bool>? onComplete)
    {
        ShowHeroCharacter(false);
        var downloader = GetComponent<PatchDownloader>() ?? Owner.AddComponent<PatchDownloader>();
        downloader.OnStartDownloadCallback = () =>
        {
            onStart?.Invoke();
            AttributionEvents.ENTER_DOWNLOAD_PHASE2.Track();
        };
        downloader.OnCancelDownloadCallback = () => onCancel?.Invoke();
        downloader.OnCompleteDownloadCallback = downloaded => onComplete?.Invoke(downloaded);
        var window = isMainResource && TableManager.IsLoadedPatchTables() ? WindowType.Panel_PatchDownloading : WindowType.None;
        yield return downloader.StartPatch(false, window);
        SceneObject.Destroy(downloader);
        // The dimmed picture is the progress panel's backdrop; left on, the title after the download stays dark.
        if (_imgBG is not null) _imgBG.Enabled = false;
    }

    private IEnumerator ProcessSceneFlow_PatchPostDownloading()
    {
        LogStep(nameof(StartSceneFlow.PatchPostDownloading));
        yield return CheckPatch<PatchDownloader>();
        bool cancelled = false;
        yield return RunPatchDownloader(true, null, () => cancelled = true, null);
        if (cancelled)
        {
            PresentRestart();
            yield break;
        }
        yield return LoginGameAndShowTitle();
        if (TitleStillStands is { } title) yield return title.PlayTitleVideo();
    }

    // A start pressed during the title call has handed the title over: no video (and its wait) behind what follows.
    private static UIPanel_StartMain? TitleStillStands => Title is { IsTitleGroupShown: true } title ? title : null;

    // ---- game login and the title's final state ----

    private IEnumerator LoginGameAndShowTitle()
    {
        yield return Service.LoginGame(false);
        if (!TableManager.IsLoadedPatchTables())
        {
            // A damaged bundle that could not be mended has had its box already.
            if (DamagedBundles.Pending.Count == 0) TableManager.ShowTableExceptionMessage();
            PresentRestart();
            yield break;
        }
        switch (Service.LoginState)
        {
            case LoginState.SUCCESS:
                yield return PresentStartGame();
                break;
            case LoginState.EMPTY_GAME_ACCOUNT:
                yield return ProcessSceneFlow_CheckTutorialGacha();
                if (TutorialManager.inst.IsPlayGacha) yield return PresentStartGame();
                else PresentStartNewGame();
                AttributionEvents.ENTER_TITLE_EMPTY_ACCOUNT.Track();
                break;
            default:
                // The title would keep hidden buttons; the player gets the error and a way to try again.
                ShowRetryAfterLoginFailure();
                break;
        }
    }

    private IEnumerator PresentStartGame()
    {
        SoundManager.inst.StartPlayBGM(TitleMusic);
        Title?.ShowStartGame();
        yield return PlayTitleCall();
    }

    private static void PresentStartNewGame()
    {
        Title?.ShowStartNewGame();
        AttributionEvents.SHOW_FIRSTPLAY_BUTTON.Track();
    }

    private static void PresentRestart() => Title?.ShowRestart();

    private void ShowLoginError() =>
        ClientConfirm("ERROR", "TITLE_LOGIN_ERROR_MESSAGE", eClientMessageBoxFontType.FONT_ASSET,
            () => SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]));

    /// <summary>
    /// A game login or user-data load that failed after the start press hid the buttons: the error box,
    /// and the title's buttons back so that the player can press start again.
    /// </summary>
    private static void ShowRetryAfterLoginFailure()
    {
        ClientConfirm("ERROR", "TITLE_LOGIN_ERROR_MESSAGE", eClientMessageBoxFontType.FONT_ASSET, () => { });
        PresentRestart();
    }

    /// <summary>The client-string key of the notice that the device's saved sign-in could not be read.</summary>
    public const string LostSignInTextKey = "POP_LOCAL_ACCOUNT_LOST_TEXT";

    // The saved sign-in was unreadable, copy and all: the player hears of it before the device gets a new account,
    // and learns how to bring the old one back.
    private static IEnumerator TellLostSignIn()
    {
        if (!GameUtil.IsDeviceTokenLost()) yield break;
        bool confirmed = false;
        var box = UIPopup_ClientMessageBox.CreateUISystemMessageBox("UI_NOTICE", LostSignInTextKey, eClientMessageBoxType.CONFIRM,
            eClientMessageBoxFontType.FONT_ASSET, () => confirmed = true, null);
        if (box is null) yield break;
        while (!confirmed) yield return null;
    }

    private static void ClientConfirm(string title, string text, eClientMessageBoxFontType font, Action onConfirm) =>
        UIPopup_ClientMessageBox.CreateUISystemMessageBox(title, text, eClientMessageBoxType.CONFIRM, font, onConfirm, null);

    // ---- routines the player starts ----

    private IEnumerator ProcessSceneFlow_StartGame()
    {
        LogStep(nameof(StartSceneFlow.StartGame));
        bool cancelled = false, downloaded = false;
        yield return ProcessSceneFlow_PatchDownloading(true, () => cancelled = true, b => downloaded = b);
        if (downloaded)
        {
            if (!GameMain.isLoadMainResource) yield return LoadMainResource();
            if (ResourcesGaveOut) yield break;
            yield return PresentStartGame();
            yield break;
        }
        if (cancelled)
        {
            PresentRestart();
            yield break;
        }
        if (Service.LoginState == LoginState.EMPTY_GAME_ACCOUNT)
        {
            yield return CreateNickname();
            yield return Service.LoginGame(true);
        }
        if (Service.LoginState == LoginState.SUCCESS) LoadUserDataAndEnterLobby();
        else ShowRetryAfterLoginFailure();
    }

    private IEnumerator ProcessSceneFlow_DataLink(string authToken)
    {
        LogStep("DataLink");
        UIWaitScreen.Begin(true, "");
        yield return Service.LoginPlatformWithAuthToken(authToken);
        switch (Service.LoginState)
        {
            case LoginState.SUCCESS:
                UIManager.inst.BackwardWindow();
                ToastMessageBox.Create("ACCOUNT_CONNECT_SUCCESS_TEXT");
                yield return LoginGameAndShowTitle();
                break;
            case LoginState.EMPTY_GAME_ACCOUNT or LoginState.NOT_EXIST_ACCOUNT:
                yield return LoginGameAndShowTitle();
                break;
        }
        UIWaitScreen.End();
    }

    private IEnumerator ProcessSceneFlow_DataRepair()
    {
        LogStep("DataRepair");
        Title?.HideTitleUI();
        if (GameMain.isLoadMainResource)
        {
            UIPopup_ClientMessageBox.PopupList.ToList().ForEach(b => b.Close());
            UIPopup_MessageBox.PopupList.ToList().ForEach(b => b.Close());
            GameMain.Instance!.UnloadMainResource();
        }
        var paths = Host.Paths;
        DeleteFolderAndList(paths.Bundle, GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST);
        DeleteFolderAndList(paths.Video, GameDefine.PATCH_FILENAME_VIDEOVERSIONLIST);
        yield return ProcessSceneFlow_PlayGame();
        if (Title is { } title) yield return title.PlayTitleVideo();
    }

    // The version list goes first and on its own: a folder that is only partly removed must still be
    // fetched again whole by the next patch.
    private void DeleteFolderAndList(string folder, string listName)
    {
        var list = Path.Combine(Host.Paths.Root, listName);
        TryDelete(list, () => { if (File.Exists(list)) File.Delete(list); });
        TryDelete(folder, () => { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); });
    }

    private static void TryDelete(string path, Action delete)
    {
        try
        {
            delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"data repair: {path} could not be removed: {ex.Message}", ex);
        }
    }

    // ---- terms of service ----

    private IEnumerator OpenTermsOfService(Action agree)
    {
        yield return UIManager.inst.OpenWindowAsync(WindowType.Popup_AgreeTermsOfService,
            new UIAgreeTermsOfServiceArgument { OnAgreeCallback = agree }, null);
    }
}
