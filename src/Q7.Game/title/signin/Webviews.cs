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

    public override void OpenPage()
    {
        var page = Views.ShowText(PageTitle, URL);
        Track(page, NotifyClosed);
        // The engine keeps the page's text, with scripts and styles dropped; the game draws it over the interface.
        View = WebviewTextView.Show(Owner, page);
    }

    /// <summary>The drawn page while it is open.</summary>
    public WebviewTextView? View { get; private set; }
}

/// <summary>
/// A text page of the engine's web view drawn over the whole interface: the page's text as plain text (no markup or
/// script of the page runs or styles anything), scrolling when long, and a close button that closes the page.
/// </summary>
public sealed class WebviewTextView : Component
{
    /// <summary>Above every window layer, under the wait screen.</summary>
    public const int SortingOrder = (int)LayerSortingOrder.Layer_Wait - 100;
    public static readonly System.Numerics.Vector2 BodySize = new(1040, 620);

    public WebViewPage? Page { get; private set; }
    public Label? TextLabel { get; private set; }
    public ScrollRect? Scroll { get; private set; }

    public static WebviewTextView Show(SceneObject parent, WebViewPage page)
    {
        var canvas = UIFactory.CreateCanvas("WebviewText", SortingOrder, parent);
        var view = canvas.Owner.AddComponent<WebviewTextView>();
        view.Page = page;
        var dim = KitUI.Image(canvas.Owner, "Dim", System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new Color(0, 0, 0, 0.6f), raycast: true);
        dim.RectTransform.Stretch();
        var body = KitUI.Image(canvas.Owner, "Body", System.Numerics.Vector2.Zero, BodySize, new Color(0.13f, 0.13f, 0.17f, 1f), raycast: true).Owner;
        var close = KitUI.Button(body, "Btn_Close", "X", new System.Numerics.Vector2(BodySize.X / 2 - 34, BodySize.Y / 2 - 34), new System.Numerics.Vector2(52, 52), KitUI.Red);
        close.OnClick.AddListener(page.Close);
        var viewport = KitUI.Rect(body, "Viewport", new System.Numerics.Vector2(0, -24), BodySize - new System.Numerics.Vector2(60, 100));
        viewport.Owner.AddComponent<RectMask2D>();
        viewport.Owner.AddComponent<RaycastArea>();
        var content = KitUI.Rect(viewport.Owner, "Content", System.Numerics.Vector2.Zero, viewport.Size);
        content.Set(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(0.5f, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, viewport.Size.Y));
        var scroll = viewport.Owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        view.Scroll = scroll;
        var label = KitUI.Label<UITextQ7>(content.Owner, "Text", System.Numerics.Vector2.Zero, viewport.Size, 20, TextAnchor.UpperLeft);
        label.RectTransform.Stretch();
        label.RichText = false;
        label.Text = page.Text ?? "";
        view.TextLabel = label;
        float height = Math.Max(viewport.Size.Y, label.PreferredHeight + 20);
        content.SizeDelta = new System.Numerics.Vector2(0, height);
        page.Closed += _ => { if (!view.IsDestroyed) SceneObject.Destroy(canvas.Owner); };
        return view;
    }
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
