using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The one entry for in-app web pages: makes one web-view component per page under its root object
/// "rootWebview", keeps the pages that have not reported closing, and opens the pages of the URL table
/// the way their rows say (browser, web view, customer-centre post, community widget).
/// </summary>
public sealed class WebViewManager : MonoManager<WebViewManager>
{
    public const string RootName = "rootWebview";

    private SceneObject? _root;
    private readonly List<Webview> _open = [];

    public int OpenWebviewCount => _open.Count;
    public IReadOnlyList<Webview> OpenWebviews => _open;
    public SceneObject? Root => _root is { IsDestroyed: false } r ? r : null;

    public override void Initialize() => _root = new SceneObject(RootName, Owner);

    public override void Terminate() { }

    public void OpenWebview(string title, string address, Action? onClose)
    {
        var view = Make<CommonWebview>("CommonWebview");
        if (view is null) return;
        view.TITLE = title ?? "";
        view.URL = address ?? "";
        view.OnCloseCallback = () =>
        {
            _open.Remove(view);
            onClose?.Invoke();
        };
        _open.Add(view);
    }

    public void OpenWebviewWithPost(string title, string address, IReadOnlyList<KeyValuePair<string, string>> post)
    {
        var view = Make<PostWebview>("PostWebview");
        if (view is null) return;
        view.TITLE = title ?? "";
        view.URL = address ?? "";
        view.POST = [.. post];
        view.OnCloseCallback = () => _open.Remove(view);
        _open.Add(view);
    }

    public void OpenHTML(string html)
    {
        var view = Make<HtmlWebview>("HtmlWebview");
        if (view is null) return;
        view.URL = html ?? "";
        view.OnCloseCallback = () => _open.Remove(view);
        _open.Add(view);
    }

    public void OpenAppleLoginWebview(string address, Action<string>? onReceiveUserData, Action? onClose)
    {
        var view = Make<AppleLoginWebview>("AppleLoginWebview");
        if (view is null) return;
        view.URL = address ?? "";
        view.OnReceiveUserDataCallback = onReceiveUserData;
        view.OnCloseCallback = () =>
        {
            if (_open.Remove(view)) SceneObject.Destroy(view.Owner);
            onClose?.Invoke();
        };
        _open.Add(view);
    }

    private T? Make<T>(string name) where T : Webview, new()
    {
        if (Root is not { } root) return null;
        var obj = new SceneObject(name, root);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Opens the page of a URL-table kind (region TW): nothing for a missing or switched-off row; the
    /// row's parameters (nickname, user id) are encoded into the address.
    /// </summary>
    public void OpenURL(URLType type)
    {
        var account = UserData.userInfo;
        var table = TableManager.URLTable;
        if (!table.TryResolveLink(type, name => name switch
            {
                cURLTable.NickNameParameter => account.NickName,
                cURLTable.UserIdParameter => account.GetId(),
                _ => "",
            }, out var link)) return;
        OpenByType(link.OpenType, link.Address);
    }

    public const string BrowserFailedKey = "UI_WEB_BROWSER_OPEN_FAIL_TEXT";

    /// <summary>Opens an address the way <paramref name="kind"/> says.</summary>
    public void OpenByType(URLOpenType kind, string address)
    {
        switch (kind)
        {
            case URLOpenType.BROWSER:
                // Without a browser the press would do nothing at all: the player is told.
                if (!SystemBrowser.TryOpen(address, out _, _ => ToastMessageBox.Create(BrowserFailedKey))) ToastMessageBox.Create(BrowserFailedKey);
                break;
            case URLOpenType.WEBVIEW:
                OpenWebview("", address, null);
                break;
            case URLOpenType.BRIDGE_CUSTOMER_CENTER:
                if (cURLTable.BuildCustomerCenterForm(SessionInfo.bridgeTagName ?? "") is { } form) OpenWebviewWithPost("", address, form);
                break;
            case URLOpenType.PLUG_HOME:
            case URLOpenType.PLUG_MENU or URLOpenType.PLUG_POST:
                if (kind != URLOpenType.PLUG_HOME && !int.TryParse(address, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return;
                Log.Warning($"the community widget ({kind} {address}) is not available on this platform");
                break;
        }
    }

    /// <summary>A banner's page; "{0}" in the address becomes the player's nickname (encoded).</summary>
    public void OpenBannerURL(string address)
    {
        if (string.IsNullOrEmpty(address)) return;
        if (address.Contains("{0}", StringComparison.Ordinal))
            address = address.Replace("{0}", Uri.EscapeDataString(UserData.userInfo.NickName ?? ""), StringComparison.Ordinal);
        OpenWebview("", address, null);
    }
}
