using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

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
