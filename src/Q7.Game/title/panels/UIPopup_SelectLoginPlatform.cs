using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
public sealed class UISelectLoginPlatformArgument : IWindowArgument
{
    public bool isSelectTitle;
    public Action? onSelectPlatformCallback;
    public Action<PlatformLoginResult, string>? OnLoadAccountDataCallback;
    public Action? OnHideCallback;
}

/// <summary>
/// How the player enters the game: as a guest on this device, or by loading an existing account through
/// the publisher's account page or with an id and password; a loaded account's token goes to the opener.
/// </summary>
public class UIPopup_SelectLoginPlatform : UIPopup
{
    public SceneObject? _vorlanetPlaformButtonGroup;
    public Button? _btnGoogle;
    public Button? _btnApple;
    public Button? _btnGuest;
    public SceneObject? _bridgePlaformButtonGroup;
    public Button? _btnIdPassword;
    public Button? _btnBridge;

    private Action<PlatformLoginResult, string>? _onLoadAccountData;
    private Action? _onHide;

    protected override void Awake()
    {
        base.Awake();
        _btnGoogle?.OnClick.AddListener(OnClickBtn_Google);
        _btnApple?.OnClick.AddListener(OnClickBtn_Apple);
        _btnGuest?.OnClick.AddListener(OnClickBtn_Guest);
        _btnIdPassword?.OnClick.AddListener(OnClickBtn_IdPassword);
        _btnBridge?.OnClick.AddListener(OnClickBtn_Bridge);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var args = argument as UISelectLoginPlatformArgument;
        _onLoadAccountData = args?.OnLoadAccountDataCallback;
        _onHide = args?.OnHideCallback;
        _vorlanetPlaformButtonGroup?.SetActive(false);
        _bridgePlaformButtonGroup?.SetActive(true);
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    public override void Hide()
    {
        _onHide?.Invoke();
        base.Hide();
    }

    public void OnClickBtn_Google() { }

    public void OnClickBtn_Apple() { }

    public void OnClickBtn_Guest() =>
        UIPopup_ClientMessageBox.CreateUISystemMessageBox(UIStrings.LocalOrSelf("POP_GUEST_LOGIN_TITLE_TEXT"), UIStrings.LocalOrSelf("POP_GUEST_LOGIN_WARNING_TEXT"),
            eClientMessageBoxType.YESNO, eClientMessageBoxFontType.FONT_ASSET, () => { }, () =>
            {
                GameServiceManager.inst.SnsType = SnsType.GUEST;
                UIManager.inst.BackwardWindow();
            });

    public void OnClickBtn_IdPassword() => ConfirmAccountLoad(() =>
        UIManager.inst.OpenWindow(WindowType.Popup_LoadAccountDataIdPassword, new UILoadAccountDataArgument { OnLoadAccountDataCallback = OnLoadIdPassword }, false));

    public void OnClickBtn_Bridge() => ConfirmAccountLoad(() =>
        BridgeAccountPage.LoadUrl_UPDATE(GameUtil.NewUUID(), GameServiceManager.inst.BridgeAccountLoadURL, Owner.Name));

    /// <summary>
    /// Asks before an account is loaded over the one on this computer; with no account here there is nothing to
    /// replace, and the way in opens at once.
    /// </summary>
    private static void ConfirmAccountLoad(Action action)
    {
        void Load()
        {
            action();
            UIManager.inst.BackwardWindow();
        }
        if (!GameServiceManager.inst.HoldsGameAccount())
        {
            Load();
            return;
        }
        TitleWindows.AskNoYes("UI_MAIN_LOGOUT_2", "UI_MAIN_LOGOUT_5", eMessageBoxButtonType.NOYES_RED_YELLOW, null, Load);
    }

    public void OnLoadIdPassword(string token)
    {
        if (!string.IsNullOrEmpty(token)) _onLoadAccountData?.Invoke(PlatformLoginResult.SUCCESS, token);
    }

    public void OnCloseBridgeWebview(string token) => OnLoadIdPassword(token);

    /// <summary>
    /// The account page in the in-app web view. The token goes in the form body, not in the address, so that
    /// it does not end up in address logs and histories.
    /// </summary>
    public void OnUnsupportCustomTabWebview(string token)
    {
        var manager = WebViewManager.inst;
        manager.OpenWebviewWithPost("", GameServiceManager.inst.BridgeAccountLoadURL, [new KeyValuePair<string, string>("UUID", token ?? "")]);
        if (manager.OpenWebviews.Count == 0) return;
        var view = manager.OpenWebviews[^1];
        var closed = view.OnCloseCallback;
        var onLoad = _onLoadAccountData;
        view.OnCloseCallback = () =>
        {
            closed?.Invoke();
            onLoad?.Invoke(PlatformLoginResult.SUCCESS, token ?? "");
        };
    }

    internal static void Build(SceneObject root, UIPopup_SelectLoginPlatform popup)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(640, 460), KitUI.Panel, KitUI.Header, "Sign in", true);
        var vorlanet = KitUI.Rect(body, "Group_Platform", new Vector2(0, 40), new Vector2(560, 220));
        popup._vorlanetPlaformButtonGroup = vorlanet.Owner;
        popup._btnGoogle = KitUI.Button(vorlanet.Owner, "Btn_Google", "Google", new Vector2(0, 70), new Vector2(400, 60), KitUI.Cell);
        popup._btnApple = KitUI.Button(vorlanet.Owner, "Btn_Apple", "Apple", new Vector2(0, 0), new Vector2(400, 60), KitUI.Cell);
        var bridge = KitUI.Rect(body, "Group_Bridge", new Vector2(0, 40), new Vector2(560, 220));
        popup._bridgePlaformButtonGroup = bridge.Owner;
        popup._btnBridge = KitUI.Button(bridge.Owner, "Btn_Bridge", "Load account", new Vector2(0, 70), new Vector2(400, 60), KitUI.Cell);
        popup._btnIdPassword = KitUI.Button(bridge.Owner, "Btn_IdPassword", "ID and password", new Vector2(0, 0), new Vector2(400, 60), KitUI.Cell);
        popup._btnGuest = KitUI.Button(body, "Btn_Guest", "Play as guest", new Vector2(0, -140), new Vector2(400, 60), KitUI.Yellow);
    }
}

/// <summary>
/// In place of the publisher's account-page plug-in: this machine has no custom-tab browser, so it tells the
/// named popup at once that the page must be shown in the in-app web view. A server that names no account page
/// (the local one) does not offer this way in: the player is told so, and no token is reported.
/// </summary>
public static class BridgeAccountPage
{
    public const string UnavailableKey = "POP_TITLE_ACCOUNT_LOAD_UNAVAILABLE";

    public static void LoadUrl_UPDATE(string token, string url, string receiverName)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Length == 0)
        {
            Log.Info("The account page cannot be opened: the patch reply gave no account-load address.");
            UIPopup_ClientMessageBox.CreateUISystemMessageBox("UI_NOTICE", UnavailableKey, eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, null, null)
                ?.RegisterEvent(null, null);
            return;
        }
        if (UIManager.curCanvas?.ContainsWindow<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform) is { } popup && popup.Owner.Name == receiverName)
            popup.OnUnsupportCustomTabWebview(token);
        else Log.Warning("BridgeAccountPage: no receiver '" + receiverName + "'");
    }
}
