using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>
/// Base of the in-app web views: one component per page, on its own object under the web-view manager's
/// root. When it starts it opens its page once (on this platform through the engine's web view: the
/// system browser, or a text page) and reports closing through its close callback.
/// </summary>
public abstract class Webview : Component
{
    /// <summary>Run once when the page reports that it closed.</summary>
    public Action? OnCloseCallback { get; set; }

    /// <summary>The engine's page, once opened.</summary>
    public WebViewPage? Page { get; protected set; }

    protected override void Start() => StartRoutine(OpenOnce());

    private IEnumerator OpenOnce()
    {
        OpenPage();
        yield return null;
    }

    public virtual void OpenPage() { }

    public void NotifyClosed() => OnCloseCallback?.Invoke();

    /// <summary>Keeps the engine's page and forwards its closing to <paramref name="onClosed"/>.</summary>
    protected void Track(WebViewPage page, Action onClosed)
    {
        Page = page;
        if (page.Error is { } error) Log.Warning("Webview: " + error);
        page.Closed += _ => onClosed();
    }

    protected WebViews Views => WebViews.For(Host);
}

/// <summary>A page by address; the player closing it is reported.</summary>
public sealed class CommonWebview : Webview
{
    public string TITLE { get; set; } = "";
    public string URL { get; set; } = "";

    public override void OpenPage() => Track(Views.OpenUrl(TITLE, URL), OnCloseCommonWebview);

    public void OnCloseCommonWebview() => NotifyClosed();
}

/// <summary>
/// A page given as HTML text (notice and mail bodies), always titled "BRIDGE". The text page closes inside
/// the game, so its closing is reported too: the manager's list does not keep pages that are gone.
/// </summary>
public sealed class HtmlWebview : Webview
{
    public const string PageTitle = "BRIDGE";

    public string URL { get; set; } = "";
    public string TITLE { get; set; } = "";

    public override void OpenPage() => Track(Views.ShowText(PageTitle, URL), NotifyClosed);
}

/// <summary>
/// A page opened with a form posted to it (the customer centre). The fields go to the engine as pairs, in
/// order, and the post encodes them, so a value holding "&amp;" or "=" arrives as itself. An empty form opens nothing.
/// </summary>
public sealed class PostWebview : Webview
{
    public string TITLE { get; set; } = "";
    public string URL { get; set; } = "";
    public List<KeyValuePair<string, string>> POST { get; set; } = [];

    public override void OpenPage()
    {
        if (POST is not { Count: > 0 }) return;
        Track(Views.OpenUrlWithPost(TITLE, URL, POST), NotifyClosed);
    }
}

/// <summary>The Apple sign-in page; the page's answer goes to <see cref="OnReceiveUserDataCallback"/>.</summary>
public sealed class AppleLoginWebview : Webview
{
    public string URL { get; set; } = "";
    public string TITLE { get; set; } = "";
    public Action? OnAcceptCallback { get; set; }
    public Dictionary<string, string> POST { get; } = [];
    public Action<string>? OnReceiveUserDataCallback { get; set; }

    public override void OpenPage() => Track(Views.OpenUrl(TITLE, URL), OnCloseLoginWebview);

    public void OnRecvIdToken(string text) => OnReceiveUserDataCallback?.Invoke(text);

    public void OnCloseLoginWebview() => NotifyClosed();
}
