using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
public enum eTitleVideoState
{
    None = 0,
    OpeningMovie = 1,
    TitleVideo = 2,
}

/// <summary>
/// The title screen: the title over the title video or the opening movie, and the button group whose set
/// follows the title flow's state. It decides nothing itself: each button hides the group and hands the
/// press back to the flow through the callbacks of its argument, so one press reaches the flow once.
/// </summary>
public class UIPanel_StartMain : UIPanel
{
    public const string TitleTextPicture = "Image/Title/IMG_TITLE_TEXT_";
    public const string OpeningMoviePath = "Opening/MOV_START_OPENING_TW";
    public const string TeaserVideo = "MOV_START_TEASER";
    public const string StartGameModeKey = "START_GAME_MODE";

    public SceneObject? _goGameTitleGroup;
    public RawImage? _rimgTitleVideo;
    public Image? _imgTitleVideoFront;
    public Image? _imgTitleText;
    public Image? _imgCatchCopy;
    public Button? _btnRestart;
    public Button? _btnReselectSNSAccount;
    public Button? _btnStartNewGame;
    public Button? _btnStartGame;
    public Button? _btnCheckMaintenance;
    public Button? _btnOfficialNotice;
    public Button? _btnOfficialCafe;
    public Button? _btnTwitter;
    public Button? _btnDataLink;
    public Button? _btnDataRepair;
    public Button? _btnContact;
    public RectTransform? _rtmTouchScreen;
    /// <summary>The language choice; kept hidden, its value preset from the system language.</summary>
    public Dropdown? _cmbLanguage;
    public SceneObject? _goAccountNum;
    public Label? _textAccountNum;
    /// <summary>The words of the part of a placeholder movie that plays, over the video; hidden while none plays.</summary>
    public Label? _textVideoSlate;

    private UIStartMainArgument _callbacks = new();
    private eTitleVideoState videoState = eTitleVideoState.None;
    private int openingEndCount;

    public eTitleVideoState VideoState => videoState;

    public bool IsTitleGroupShown => _goGameTitleGroup is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        _goGameTitleGroup?.SetActive(false);
        _rtmTouchScreen?.Owner.SetActive(false);
        _cmbLanguage?.Owner.SetActive(false);
        _btnOfficialCafe?.Owner.SetActive(false);
        _btnTwitter?.Owner.SetActive(false);
        if (_imgTitleText is not null && GameUtil.LoadResource<Sprite>(TitleTextPicture + GameDefine.LOCALIZE_RES_LABEL) is { } sprite)
            _imgTitleText.Sprite = sprite;
        Bind(_btnStartGame, OnClickBtn_StartGame);
        Bind(_btnStartNewGame, OnClickBtn_StartNewGame);
        Bind(_btnRestart, OnClickBtn_Restart);
        Bind(_btnReselectSNSAccount, OnClickBtn_ReselectSNSAccount);
        Bind(_btnCheckMaintenance, OnClickBtn_CheckMaintenance);
        Bind(_btnDataRepair, OnClickBtn_DataRepair);
        Bind(_btnDataLink, OnClickBtn_DataLink);
        Bind(_btnContact, () => GameServiceManager.inst.OpenCustomerCenter());
        Bind(_btnTwitter, () => GameServiceManager.inst.OpenTwitter());
        Bind(_btnOfficialNotice, () => UIManager.inst.OpenWindow(WindowType.Popup_NoticeMain, null, false));
        Bind(_btnOfficialCafe, OnClickBtn_OfficialCafe);
        _cmbLanguage?.OnValueChanged.AddListener(OnValueChangedCmb_ChangeLanguage);
    }

    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(action);

    public const string AccountNumberKey = "UI_TITLE_ACCOUNT_NUM";
    public const string AccountNumberDefault = "Account No. {0}";

    /// <summary>The account row: the user id after its label, from the client table (the title shows it before the patch).</summary>
    public static string AccountNumberText(string userId)
    {
        var format = GameUtil.LocalClientStringText(AccountNumberKey, AccountNumberDefault);
        return format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", userId, StringComparison.Ordinal) : $"{format} {userId}";
    }

    // The title opens without a sound of its own.
    public override void PlayOpenSound() { }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        SoundManager.inst.StartPlayBGM(StartMode.TitleMusic);
        _callbacks = argument as UIStartMainArgument ?? new UIStartMainArgument();
        _goGameTitleGroup?.SetActive(false);
        _cmbLanguage?.SetValueWithoutNotify(LanguageChoice(DataManager.LanguageType));
    }

    /// <summary>The language drop-down's entries, in the order of <see cref="LanguageChoice"/>.</summary>
    public static readonly string[] LanguageOptions = ["Japanese", "Traditional Chinese", "English", "Simplified Chinese"];

    /// <summary>The drop-down entry of a system language: Japanese 0, traditional Chinese 1, Chinese and simplified Chinese 3, any other 2.</summary>
    public static int LanguageChoice(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => 0,
        SystemLanguage.ChineseTraditional => 1,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => 3,
        _ => 2,
    };

    // The build ships one text column: a choice changes nothing.
    public void OnValueChangedCmb_ChangeLanguage(int value) { }

    /// <summary>The community's home page; the desktop has no community widget, so it opens in the system browser.</summary>
    public void OnClickBtn_OfficialCafe() => GameServiceManager.inst.OpenCommunityHome();

    // ---- button sets ----

    private static bool LinksShown => !TableManager.IsLoadedPatchTables() || TableManager.SystemValueTable.GetValue<int>(StartGameModeKey) != 1;

    private void SetButtons(bool restart, bool newGame, bool startGame, bool maintenance, bool? dataLink, bool? dataRepair, bool? twitter)
    {
        _goGameTitleGroup?.SetActive(true);
        _btnRestart?.Owner.SetActive(restart);
        _btnReselectSNSAccount?.Owner.SetActive(false);
        _btnStartNewGame?.Owner.SetActive(newGame);
        _btnStartGame?.Owner.SetActive(startGame);
        _btnCheckMaintenance?.Owner.SetActive(maintenance);
        if (dataLink is { } link) _btnDataLink?.Owner.SetActive(link);
        if (dataRepair is { } repair) _btnDataRepair?.Owner.SetActive(repair);
        if (twitter is { } tw) _btnTwitter?.Owner.SetActive(tw);
    }

    /// <summary>The log line of the Start button coming up: the title is ready to play (start-up timing reads it).</summary>
    public const string StartButtonShownLog = "The title's Start button is shown.";

    public void ShowStartGame()
    {
        SetButtons(false, false, true, false, LinksShown, true, LinksShown);
        Log.Info(StartButtonShownLog);
        var userId = UserData.userInfo.userId;
        if (!string.IsNullOrEmpty(userId))
        {
            if (_textAccountNum is not null) _textAccountNum.Text = AccountNumberText(userId);
            _goAccountNum?.SetActive(true);
        }
        else _goAccountNum?.SetActive(false);
    }

    public void ShowStartNewGame() => SetButtons(false, true, false, false, LinksShown, true, LinksShown);

    public void ShowRestart() => SetButtons(true, false, false, false, false, false, null);

    public void ShowMaintenance() => SetButtons(false, false, false, true, false, false, null);

    public void HideTitleUI() => _goGameTitleGroup?.SetActive(false);

    /// <summary>The client string of the touch prompt: the title shows it before the game's own tables are loaded.</summary>
    public const string TouchScreenKey = "UI_TITLE_TOUCH_SCREEN";

    public void ShowTouchScreenText()
    {
        if (_rtmTouchScreen?.Owner.Find("Text_TouchScreen")?.GetComponent<Label>() is { } prompt)
            prompt.Text = GameUtil.LocalClientStringText(TouchScreenKey, prompt.Text);
        _rtmTouchScreen?.Owner.SetActive(true);
    }

    public void HideTouchScreenText() => _rtmTouchScreen?.Owner.SetActive(false);

    public bool IsTouchScreenTextShown => _rtmTouchScreen is { Owner.ActiveSelf: true };

    // ---- buttons ----

    public void OnClickBtn_StartGame()
    {
        if (!GameMain.isLoadMainResource) return;
        HideTitleUI();
        _callbacks.OnStartGameCallback?.Invoke();
    }

    public void OnClickBtn_StartNewGame() => HandOver(_callbacks.OnStartNewGameCallback);

    public void OnClickBtn_Restart() => HandOver(_callbacks.OnRestartCallback);

    public void OnClickBtn_ReselectSNSAccount() => HandOver(_callbacks.OnReselctSNSAccountCallback);

    public void OnClickBtn_CheckMaintenance() => HandOver(_callbacks.OnCheckMaintenanceCallback);

    private void HandOver(Action? callback)
    {
        StopTitleVideo();
        HideTitleUI();
        callback?.Invoke();
    }

    public void OnClickBtn_DataRepair()
    {
        StopTitleVideo();
        if (GameMain.isLoadMainResource
            && UIPopup_MessageBox.CreateUISystemMessageBox("POP_TITLE_PATCH_DATA_RESTORE_TITLE", "POP_TITLE_PATCH_DATA_RESTORE_TEXT",
                eMessageBoxButtonType.NOYES_RED_YELLOW, eMessageBoxFontType.FONT_ASSET, WindowLayer.System) is { } box)
        {
            if (box.BtnNo?.GetComponentInChildren<Label>() is { } no) no.Text = UIStrings.LocalOrSelf("POP_COMMON_CANCEL_BTN");
            if (box.BtnYes?.GetComponentInChildren<Label>() is { } yes) yes.Text = UIStrings.LocalOrSelf("POP_TITLE_PATCH_DATA_RESTORE_BTN");
            box.registerEvent(null, OnDataRepairConfirm);
            return;
        }
        // Before the patch tables (or while the system box cannot be made) the client box asks the same.
        UIPopup_ClientMessageBox.CreateUISystemMessageBox("POP_TITLE_PATCH_DATA_RESTORE_TITLE", "POP_TITLE_PATCH_DATA_RESTORE_TEXT",
            eClientMessageBoxType.YESNO, eClientMessageBoxFontType.FONT_ASSET, null, OnDataRepairConfirm);
    }

    private void OnDataRepairConfirm() => _callbacks.OnDataRepairCallback?.Invoke();

    /// <summary>Loading the data of an existing account: the login-platform choice, whose loaded account comes back here.</summary>
    public void OnClickBtn_DataLink() =>
        UIManager.inst.OpenWindow(WindowType.Popup_SelectLoginPlatform,
            new UISelectLoginPlatformArgument { isSelectTitle = false, OnLoadAccountDataCallback = OnDataLinkAccountLoaded }, false);

    /// <summary>The data-link popup's answer: only a successful load with a token reaches the flow, which signs in with it.</summary>
    public void OnDataLinkAccountLoaded(PlatformLoginResult result, string? id)
    {
        if (result == PlatformLoginResult.SUCCESS && !string.IsNullOrEmpty(id)) _callbacks.OnDataLinkCallback?.Invoke(id);
    }

    // ---- videos ----

    private static VideoPlayer? Player => StartMode.current?.GetComponent<VideoPlayer>();

    public bool IsPlayOpeningMovie => videoState == eTitleVideoState.OpeningMovie;

    public IEnumerator PlayOpeningMovie()
    {
        if (videoState == eTitleVideoState.OpeningMovie) yield break;
        openingEndCount = 0;
        _goGameTitleGroup?.SetActive(false);
        bool playing = false;
        if (Player is { } player && GameUtil.LoadResource<VideoClip>(OpeningMoviePath) is { } clip)
        {
            player.Stop();
            player.Url = null;
            player.IsLooping = false;
            player.Clip = clip;
            SoundManager.inst.StartStopBGM();
            var prepared = new bool[1];
            yield return Prepared(player, prepared);
            if (prepared[0])
            {
                player.Play();
                player.LoopPointReached += OnOpeningMovieEnd;
                ShowVideo(player, true, false, false);
                playing = true;
            }
        }
        // Without a movie on screen there is no end to wait for: the title asks for its touch at once
        // instead of sitting on a still picture until the player clicks blind.
        if (!playing)
        {
            Log.Info($"The opening movie {OpeningMoviePath} is not played (no video player, clip or playable file): its wait ends at once.");
            openingEndCount = 1;
        }
        videoState = eTitleVideoState.OpeningMovie;
    }

    // A clip that cannot be prepared is logged by the player; the title goes on without it.
    private static IEnumerator Prepared(VideoPlayer player, bool[]? prepared = null)
    {
        bool failed = false;
        void OnError(VideoPlayer _, string __) => failed = true;
        player.ErrorReceived += OnError;
        player.Prepare();
        // A player stopped meanwhile (the start pressed while the video was being read) prepares nothing more.
        while (!player.IsPrepared && !failed && player.IsPreparing && !player.IsDestroyed) yield return null;
        player.ErrorReceived -= OnError;
        if (prepared is not null) prepared[0] = !failed && !player.IsDestroyed && player.IsPrepared;
    }

    private void OnOpeningMovieEnd(VideoPlayer _) => openingEndCount++;

    /// <summary>True once the opening movie ended, or when a pointer press began in this frame.</summary>
    public bool IsOpeningMovieDone => openingEndCount > 0 || StartMode.PointerPressedThisFrame(Host);

    public IEnumerator WaitEndOpeningMovie()
    {
        if (videoState != eTitleVideoState.OpeningMovie) yield break;
        while (!IsOpeningMovieDone) yield return null;
    }

    public void StopOpeningMovie()
    {
        if (videoState != eTitleVideoState.None && Player is { } player)
        {
            player.LoopPointReached -= OnOpeningMovieEnd;
            player.Stop();
            player.Clip = null;
            HideVideo();
        }
        videoState = eTitleVideoState.None;
    }

    public IEnumerator PlayTitleVideo()
    {
        if (videoState == eTitleVideoState.TitleVideo || !GameUtil.ExistsVideoFile(TeaserVideo)) yield break;
        UIWaitScreen.Begin(true, "");
        if (Player is { } player)
        {
            player.Stop();
            player.Clip = null;
            // Behind the title for as long as it stands.
            player.IsLooping = true;
            player.Url = GameUtil.GetVideoUrl(TeaserVideo);
            var prepared = new bool[1];
            yield return Prepared(player, prepared);
            if (prepared[0])
            {
                player.Play();
                ShowVideo(player, true, true, true);
            }
        }
        UIWaitScreen.End();
        videoState = eTitleVideoState.TitleVideo;
        GameUtil.Config_SetInt(ConfigCategory.Login, StartMode.CompleteOpeningKey, 1);
    }

    public void StopTitleVideo()
    {
        if (videoState == eTitleVideoState.None) return;
        if (Player is { } player)
        {
            player.Stop();
            HideVideo();
        }
        videoState = eTitleVideoState.None;
    }

    private int _shownSlateVersion = -1;

    private void ShowVideo(VideoPlayer player, bool video, bool front, bool titleText)
    {
        _shownSlateVersion = -1;
        ShowFrame(player);
        if (_rimgTitleVideo is not null) _rimgTitleVideo.Enabled = video;
        if (_imgTitleVideoFront is not null) _imgTitleVideoFront.Enabled = front;
        if (_imgTitleText is not null) _imgTitleText.Enabled = titleText;
        // The seal's letters go with their plate.
        if (_imgTitleText?.Owner.Find("Text_Title")?.GetComponent<Label>() is { } seal) seal.Enabled = titleText;
        _imgCatchCopy?.Owner.SetActive(false);
    }

    // The player draws each part of a placeholder movie anew into its picture; the surface takes it again then.
    private void ShowFrame(VideoPlayer player)
    {
        if (player.SlateVersion == _shownSlateVersion || _rimgTitleVideo is null) return;
        _shownSlateVersion = player.SlateVersion;
        GameUtil.ShowTexture(_rimgTitleVideo, player.Texture);
    }

    /// <summary>The words of the movie part on screen; empty while no video shows.</summary>
    public string ShownSlateTitle => _textVideoSlate is { Owner.ActiveSelf: true } slate ? slate.Text : "";

    protected override void LateUpdate()
    {
        base.LateUpdate();
        bool shows = videoState != eTitleVideoState.None && _rimgTitleVideo is { Enabled: true } && Player is { IsPrepared: true };
        if (shows) ShowFrame(Player!);
        if (_textVideoSlate is not { } words) return;
        var title = shows ? Player!.SlateTitle : "";
        words.Owner.SetActive(title.Length > 0);
        if (words.Text != title) words.Text = title;
    }

    private void HideVideo()
    {
        if (_rimgTitleVideo is not null) _rimgTitleVideo.Enabled = false;
        _textVideoSlate?.Owner.SetActive(false);
        if (_imgTitleVideoFront is not null) _imgTitleVideoFront.Enabled = false;
        _imgCatchCopy?.Owner.SetActive(false);
    }

    // ---- layout ----

    /// <summary>The panel's layout: title, the button group and the touch prompt, over the start scene's own backdrop.</summary>
    internal static void Build(SceneObject root, UIPanel_StartMain panel)
    {
        panel._rimgTitleVideo = UIFactory.CreateRect(root, "RawImage_TitleVideo", Vector2.Zero, Vector2.Zero).Owner.AddComponent<RawImage>();
        panel._rimgTitleVideo.RectTransform.Stretch();
        panel._rimgTitleVideo.Enabled = false;
        panel._imgTitleVideoFront = UIFactory.CreateImage(root, "Image_TitleVideoFront", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.25f));
        panel._imgTitleVideoFront.RectTransform.Stretch();
        panel._imgTitleVideoFront.RaycastTarget = false;
        panel._imgTitleVideoFront.Enabled = false;
        // A seal above the title picture's own lettering, small enough to leave its sky open.
        panel._imgTitleText = UIFactory.CreateImage(root, "Image_TitleText", new Vector2(0, 250), new Vector2(260, 110), new Color(0.55f, 0.12f, 0.1f));
        panel._imgTitleText.RaycastTarget = false;
        var title = UIFactory.CreateLabel(panel._imgTitleText.Owner, "Text_Title", "Q7", 80, new Color(0.98f, 0.9f, 0.6f));
        title.RectTransform.Stretch();
        title.Alignment = TextAnchor.MiddleCenter;
        title.RaycastTarget = false;
        panel._imgCatchCopy = UIFactory.CreateImage(root, "Image_CatchCopy", new Vector2(0, 40), new Vector2(500, 40), new Color(0, 0, 0, 0));
        panel._imgCatchCopy.RaycastTarget = false;

        var group = UIFactory.CreateRect(root, "GameTitleGroup", Vector2.Zero, Vector2.Zero);
        group.Stretch();
        panel._goGameTitleGroup = group.Owner;
        var gold = new Color(0.85f, 0.62f, 0.18f);
        var grey = new Color(0.3f, 0.32f, 0.38f);
        panel._btnStartGame = UIFactory.CreateButton(group.Owner, "Btn_StartGame", "Start", new Vector2(0, -120), new Vector2(360, 84), gold);
        panel._btnStartNewGame = UIFactory.CreateButton(group.Owner, "Btn_StartNewGame", "First play", new Vector2(0, -120), new Vector2(360, 84), gold);
        panel._btnRestart = UIFactory.CreateButton(group.Owner, "Btn_Restart", "Retry", new Vector2(0, -120), new Vector2(360, 84), gold);
        panel._btnCheckMaintenance = UIFactory.CreateButton(group.Owner, "Btn_CheckMaintenance", "Check again", new Vector2(0, -120), new Vector2(360, 84), gold);
        panel._btnReselectSNSAccount = UIFactory.CreateButton(group.Owner, "Btn_ReselectSNSAccount", "Account", new Vector2(0, -220), new Vector2(240, 56), grey);
        panel._btnDataLink = UIFactory.CreateButton(group.Owner, "Btn_DataLink", "Data link", new Vector2(-540, -310), new Vector2(170, 52), grey);
        panel._btnDataRepair = UIFactory.CreateButton(group.Owner, "Btn_DataRepair", "Repair", new Vector2(-360, -310), new Vector2(170, 52), grey);
        panel._btnOfficialNotice = UIFactory.CreateButton(group.Owner, "Btn_OfficialNotice", "Notice", new Vector2(360, -310), new Vector2(170, 52), grey);
        panel._btnContact = UIFactory.CreateButton(group.Owner, "Btn_Contact", "Contact", new Vector2(540, -310), new Vector2(170, 52), grey);
        panel._btnTwitter = UIFactory.CreateButton(group.Owner, "Btn_Twitter", "Social", new Vector2(540, 310), new Vector2(170, 52), grey);
        panel._btnOfficialCafe = UIFactory.CreateButton(group.Owner, "Btn_OfficialCafe", "Cafe", new Vector2(360, 310), new Vector2(170, 52), grey);
        panel._cmbLanguage = UIFactory.CreateDropdown(group.Owner, "Cmb_Language", LanguageOptions, new Vector2(150, 310), new Vector2(220, 52));
        var account = UIFactory.CreateRect(group.Owner, "AccountNum", new Vector2(-470, 320), new Vector2(320, 40));
        panel._goAccountNum = account.Owner;
        panel._textAccountNum = UIFactory.CreateLabel(account.Owner, "Text_AccountNum", "", 20, new Color(0.8f, 0.8f, 0.85f));
        panel._textAccountNum.RectTransform.Stretch();
        panel._textAccountNum.RaycastTarget = false;

        // The movie's words sit under the title seal, clear of the buttons and the touch prompt below.
        panel._textVideoSlate = UIFactory.CreateLabel(root, "Text_VideoSlate", "", 30, new Color(0.96f, 0.9f, 0.75f));
        panel._textVideoSlate.RectTransform.AnchoredPosition = new Vector2(0, 120);
        panel._textVideoSlate.RectTransform.SizeDelta = new Vector2(1100, 50);
        panel._textVideoSlate.Alignment = TextAnchor.MiddleCenter;
        panel._textVideoSlate.RaycastTarget = false;
        panel._textVideoSlate.Owner.SetActive(false);

        panel._rtmTouchScreen = UIFactory.CreateRect(root, "TouchScreen", new Vector2(0, -200), new Vector2(600, 60));
        var touch = UIFactory.CreateLabel(panel._rtmTouchScreen.Owner, "Text_TouchScreen", "Touch the screen", 34, Color.White);
        touch.RectTransform.Stretch();
        touch.Alignment = TextAnchor.MiddleCenter;
        touch.RaycastTarget = false;
    }
}
