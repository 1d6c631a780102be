using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The lobby's option menu: a column of buttons to the settings, account, licence, staff and terms popups and the
/// publisher's pages. Opened for <see cref="eOptionMenu.ACCOUNT"/>, it opens the account popup at once.
/// </summary>
public class UIPanel_OptionMain : UIPanel
{
    public const string MainBackground = "bg_option_main";
    public const string MainBackgroundBundle = "images";
    public const string BottomBackground = "loading_background_02";
    public const string BottomBackgroundBundle = "loading";

    public RawImage? _bgMainRawImage;
    public RawImage? _bgBottomRawImage;
    public SceneObject? _rtmSystem, _rtmAccount, _rtmContact, _rtmOSS, _rtmStaff, _rtmOfficial, _rtmCoupon, _rtmVoice, _rtmTOS, _rtmHelp;
    /// <summary>The developer settings' button, shown only where the system values open the developer page.</summary>
    public SceneObject? _rtmTest;

    protected override void Awake()
    {
        base.Awake();
        foreach (var shown in new[] { _rtmSystem, _rtmAccount, _rtmContact, _rtmOSS, _rtmStaff, _rtmOfficial, _rtmTOS }) shown?.SetActive(true);
        foreach (var hidden in new[] { _rtmCoupon, _rtmVoice, _rtmHelp }) hidden?.SetActive(false);
        _rtmTest?.SetActive(TableManager.SystemValueTable.GetValue<int>("OPTION_SYSTEM_TEST", 0) == 1);
        if (_rtmAccount?.GetComponentInChildren<UIButton>() is { } account) GameUtil.SetInteractableStartGameMode(account, 0);
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        StartBackground(_bgMainRawImage, MainBackgroundBundle, MainBackground);
        // The bottom strip finishes the main picture; without that picture it would stand alone as a band.
        if (UIAssets.IsBundleAvailable(MainBackgroundBundle)) StartBackground(_bgBottomRawImage, BottomBackgroundBundle, BottomBackground);
        else if (_bgBottomRawImage is not null) _bgBottomRawImage.Enabled = false;
    }

    // The panel does not wait for its pictures; each shows when its load ends, with what the load delivered.
    private void StartBackground(RawImage? image, string bundle, string asset)
    {
        if (image is null) return;
        image.Enabled = false;
        // The menu's art may not be on this device; the plain panel shows instead.
        if (!UIAssets.IsBundleAvailable(bundle)) return;
        UIManager.inst.StartRoutine(LoadBackground(image, bundle, asset));
    }

    private static IEnumerator LoadBackground(RawImage image, string bundle, string asset)
    {
        yield return GameUtil.LoadTextureAsync(bundle, asset, texture =>
        {
            if (!image.IsDestroyed && texture is not null) GameUtil.ShowTexture(image, texture);
        });
        if (!image.IsDestroyed) image.Enabled = true;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is UIOptionMainArgument { _eNextMenu: eOptionMenu.ACCOUNT }) OpenAccountPopup(true);
    }

    private static void Open(WindowType type) => UIManager.inst.OpenWindow(type, null, false);

    private static void OpenAccountPopup(bool isDirectOpen) => UIManager.inst.OpenWindow(WindowType.Popup_OptionAccount, null, isDirectOpen);

    public void OnClickBtn_System() => Open(WindowType.Popup_OptionSystem);
    public void OnClickBtn_Account() => OpenAccountPopup(false);
    public void OnClickBtn_OSS() => Open(WindowType.Popup_OptionOSS);
    public void OnClickBtn_Staff() => Open(WindowType.Popup_OptionStaff);
    public void OnClickBtn_Voice() => Open(WindowType.Popup_OptionVoice);
    public void OnClickBtn_Test() => Open(WindowType.Popup_OptionTest);
    public void OnClickBtn_TOS() => Open(WindowType.Popup_TermsOfService);
    public void OnClickBtn_Contact() => GameServiceManager.inst.OpenCustomerCenter();
    public void OnClickBtn_Official() => WebViewManager.inst.OpenURL(URLType.CAFE);
    public void OnClickBtn_Help() => WebViewManager.inst.OpenURL(URLType.HELPER);
    public void OnClickBtn_Coupon() => WebViewManager.inst.OpenURL(URLType.COUPON);
}

/// <summary>Asks a new player once for one overall graphic quality and writes the four graphic options from it.</summary>
public class UIPopup_SimpleGraphicSetting : UIPopup
{
    public SceneObject?[] _goSelect = [];

    private UISimpleGraphicSettingArgument? argument;

    public int Selected { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UISimpleGraphicSettingArgument;
        OnBtn_Select(UIOptionWindow.Stored(OptionKey.Graphic_ResolutionStep));
    }

    public void OnBtn_Select(int step)
    {
        Selected = step;
        for (int i = 0; i < _goSelect.Length; i++) _goSelect[i]?.SetActive(i == step);
    }

    public void OnBtn_SaveGraphic()
    {
        int s = Selected, onOff = Math.Clamp(s - 1, 0, 1);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_ResolutionStep, s);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_FrameStep, s);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_Shadow, onOff);
        UIOptionWindow.SaveAndApply(OptionKey.Graphic_Bloom, onOff);
        Back();
    }

    public override void Close()
    {
        base.Close();
        var closed = argument?.closedCallBack;
        argument = null;
        closed?.Invoke();
    }
}

/// <summary>
/// The account number and client version, the copy of the number, the publisher's account-link page and the
/// data-export and leave-account popups. After the link page was opened, closing asks the server whether a link exists.
/// </summary>
public class UIPopup_OptionAccount : UIPopup
{
    public Label? _textAccountNum;
    public Label? _txtVersion;
    public SceneObject? _goGroupBridge;
    public SceneObject? _goGroupButton;
    public SceneObject? _goGroupPortal;

    /// <summary>Set once the account-link page was opened from this window object; never cleared.</summary>
    public bool LinkPageOpened { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _goGroupPortal?.SetActive(false);
        _goGroupBridge?.SetActive(true);
        _goGroupButton?.SetActive(false);
        if (_textAccountNum is not null) _textAccountNum.Text = UserData.userInfo.GetId() ?? "";
        if (_txtVersion is not null) _txtVersion.Text = PatchDownloader.VersionText;
    }

    public void OnClickBtn_CopyAccountNum()
    {
        Host.Platform.Clipboard = UserData.userInfo.GetId() ?? "";
        ToastMessageBox.Create("UI_SETTION_ACCOUNT_COPY_MESSAGE");
    }

    public void OnClickBtn_Bridge()
    {
        BridgePlugin.LoadUrl_REG(GameUtil.GetUUID(), GameServiceManager.inst.BridgeAccountLinkURL);
        LinkPageOpened = true;
    }

    public void OnClickBtn_IDPW() => UIManager.inst.OpenWindow(WindowType.Popup_ExportData, null, false);

    public void OnClickBtn_LeaveAccount() => UIManager.inst.OpenWindow(WindowType.Popup_LeaveAccount, null, false);

    // The template's sign-in rows and buttons that this popup leaves without effect.
    public void OnClickBtn_Google() { }
    public void OnClickBtn_Apple() { }
    public void OnClickBtn_Logout() { }
    public void OnClickBtn_Restart() { }

    public override void Close()
    {
        base.Close();
        if (!LinkPageOpened) return;
        var request = new PKTGameAccountCheckSocialExist.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, uuid = GameUtil.GetUUID() };
        NetworkManager.inst.SendPacket<PKTGameAccountCheckSocialExist.Recv>(request, reply =>
        {
            NetworkManager.LogReplyResult(reply);
        }, false, false);
    }
}

/// <summary>
/// The account-link bridge: opens the publisher's page in the system browser. The device id is a credential: it is
/// never logged, and it goes only to an https page, in the address's fragment, which the browser does not send on.
/// </summary>
public static class BridgePlugin
{
    public static void LoadUrl_REG(string deviceId, string? url)
    {
        if (!SystemBrowser.IsWebAddress(url))
        {
            Log.Warning("the account-link page has no usable address; nothing opens");
            return;
        }
        bool secure = url!.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!secure) Log.Warning("the account-link page is not https: it opens without the device id");
        SystemBrowser.Open(secure && deviceId.Length > 0 ? url.Split('#')[0] + "#uuid=" + Uri.EscapeDataString(deviceId) : url);
    }
}

/// <summary>Chooses the language of the character voices; nothing is applied at once.</summary>
public class UIPopup_OptionVoice : UIPopup
{
    public UIToggle?[] _tglVoice = [];

    private int _last = -1;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        int stored = UIOptionWindow.Stored(OptionKey.Voice_SelectLanguage);
        if (stored >= 0 && stored < _tglVoice.Length && _tglVoice[stored] is { } toggle)
        {
            // A toggle already on would not report the turn, so the row is cleared first.
            foreach (var t in _tglVoice) t?.SetIsOnWithoutNotify(false);
            toggle.DefaultIsOn(true);
        }
    }

    public void OnValueChanged_Voice(Toggle toggle)
    {
        if (!toggle.IsOn || OptionRules.ValueOfName<VoiceLanguage>(toggle.Owner.Name) is not { } language || (int)language == _last) return;
        _last = (int)language;
        UserData.dicSetting[OptionKey.Voice_SelectLanguage] = _last;
        GameUtil.Config_SetInt(ConfigCategory.Option, OptionKey.Voice_SelectLanguage, _last);
    }
}

/// <summary>The open-source licence texts, always opened at their top.</summary>
public class UIPopup_OptionOSS : UIPopup
{
    public ScrollRect? _scrollRect;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (_scrollRect is not null) _scrollRect.VerticalNormalizedPosition = 1f;
    }
}

/// <summary>
/// Plays the downloaded staff-credits video and closes itself at its end. A video that never gets ready (not
/// downloaded, unreadable) closes the popup after a bounded wait, so the wait overlay does not stay up.
/// </summary>
public class UIPopup_OptionStaff : UIPopup
{
    public const string VideoName = "MOV_LOBBY_STAFF";

    public VideoPlayer? _videoPlayer;
    public RawImage? _rimgVideo;

    private bool _playing;
    private bool _waiting;
    private Routine? _play;

    public bool IsPlaying => _playing;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_videoPlayer is not null) _videoPlayer.Url = GameUtil.GetVideoUrl(VideoName);
    }

    public override void Init(IWindowArgument? argument)
    {
        if (_rimgVideo is not null) _rimgVideo.Enabled = false;
        StopRoutine(_play);
        _play = StartRoutine(PlayTitleVideo());
        base.Init(argument);
    }

    public IEnumerator PlayTitleVideo()
    {
        if (_videoPlayer is not { } player) yield break;
        UIWaitScreen.Begin(true, "");
        _waiting = true;
        bool failed = false;
        void OnError(VideoPlayer _, string __) => failed = true;
        player.ErrorReceived += OnError;
        player.Prepare();
        double giveUp = Host.Clock.UnscaledElapsed + OptionRules.StaffVideoPrepareSeconds;
        while (!player.IsPrepared && !failed && Host.Clock.UnscaledElapsed < giveUp) yield return null;
        player.ErrorReceived -= OnError;
        if (!player.IsPrepared)
        {
            Log.Warning($"the staff video '{VideoName}' could not be prepared; the popup closes");
            EndWait();
            Back();
            yield break;
        }
        player.Play();
        if (_rimgVideo is not null && player.Texture is { } slate)
        {
            GameUtil.ShowTexture(_rimgVideo, slate);
            _rimgVideo.Enabled = true;
        }
        _playing = true;
        EndWait();
        while (player.IsPlaying) yield return null;
        if (_playing) Back();
        _playing = false;
    }

    private void EndWait()
    {
        if (!_waiting) return;
        _waiting = false;
        UIWaitScreen.End();
    }

    public override void Close()
    {
        base.Close();
        EndWait();
        _playing = false;
        if (_rimgVideo is not null) _rimgVideo.Enabled = false;
        _videoPlayer?.Stop();
        StopRoutine(_play);
        _play = null;
    }
}
