using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Q7.Engine;

/// <summary>One page shown for the game: in the system browser, or as text the game draws itself.</summary>
public sealed class WebViewPage
{
    private readonly WebViews _owner;

    internal WebViewPage(WebViews owner, string title, string? url, string? text)
    {
        _owner = owner;
        Title = title;
        Url = url;
        Text = text;
    }

    public string Title { get; }
    /// <summary>The address opened in the browser, or null for a text page.</summary>
    public string? Url { get; }
    /// <summary>The plain text of a text page (markup removed), or null.</summary>
    public string? Text { get; }
    /// <summary>Why the page could not be opened, or null.</summary>
    public string? Error { get; internal set; }
    public bool IsOpen { get; private set; } = true;

    /// <summary>Raised once, on the main thread, when the page closes.</summary>
    public event Action<WebViewPage>? Closed;

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _owner.Forget(this);
        Closed?.Invoke(this);
    }
}

/// <summary>
/// The in-app web view of this platform. Addresses open in the system browser (http and https only),
/// and the page reports closing at the next frame, since the browser is outside the game; form posts go
/// through a small local page that submits the form; HTML and text are shown as text pages that stay
/// open until the game closes them.
/// </summary>
public sealed partial class WebViews
{
    private readonly EngineHost _host;
    private readonly List<WebViewPage> _open = [];

    private WebViews(EngineHost host) => _host = host;

    public static WebViews For(EngineHost host) => host.GetService(h => new WebViews(h));

    public IReadOnlyList<WebViewPage> OpenPages => _open;

    /// <summary>
    /// Opens the address in the system browser. A page that cannot open carries the reason in
    /// <see cref="WebViewPage.Error"/>; an opener that starts and then finds no browser reports it through
    /// <paramref name="failedLater"/>, on the main thread.
    /// </summary>
    public WebViewPage OpenUrl(string title, string url, Action<string>? failedLater = null)
    {
        var page = Add(new WebViewPage(this, title, url, null));
        if (!SystemBrowser.TryOpen(url, out var why, failedLater is null ? null : later => failedLater($"'{WebRequest.Redact(url)}' was not opened: {later}")))
            page.Error = $"'{WebRequest.Redact(url)}' was not opened: {why}";
        CloseNextFrame(page);
        return page;
    }

    /// <summary>Opens the address with a form post of <paramref name="form"/> (fields in order) through a local page.</summary>
    public WebViewPage OpenUrlWithPost(string title, string url, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var page = Add(new WebViewPage(this, title, url, null));
        if (!SystemBrowser.IsWebAddress(url))
        {
            page.Error = $"'{WebRequest.Redact(url)}' was not opened: {SystemBrowser.NotWebAddress}";
            _host.Logger.Write(LogLevel.Warning, "Platform", page.Error);
        }
        else
        {
            var html = new StringBuilder("<!doctype html><html><body onload=\"document.forms[0].submit()\">");
            html.Append("<form method=\"post\" action=\"").Append(WebUtility.HtmlEncode(new Uri(url).AbsoluteUri)).Append("\">");
            foreach (var (name, value) in form)
                html.Append("<input type=\"hidden\" name=\"").Append(WebUtility.HtmlEncode(name))
                    .Append("\" value=\"").Append(WebUtility.HtmlEncode(value ?? "")).Append("\">");
            html.Append("<noscript><button type=\"submit\">Continue</button></noscript></form></body></html>");
            var file = Path.Combine(_host.Paths.Cache, "webview", "post.html");
            // The page holds form values: readable by the user only.
            AtomicFile.WriteAllText(file, html.ToString(), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            if (!SystemBrowser.OpenChecked(_host, new Uri(file).AbsoluteUri, out var why, null)) page.Error = why;
        }
        CloseNextFrame(page);
        return page;
    }

    /// <summary>Shows HTML (or plain text) as a text page; it stays open until <see cref="WebViewPage.Close"/>.</summary>
    public WebViewPage ShowText(string title, string htmlOrText) => Add(new WebViewPage(this, title, null, HtmlToText(htmlOrText)));

    private WebViewPage Add(WebViewPage page)
    {
        _open.Add(page);
        return page;
    }

    internal void Forget(WebViewPage page) => _open.Remove(page);

    private void CloseNextFrame(WebViewPage page) => _host.Post(page.Close);

    /// <summary>Readable text of an HTML fragment: scripts and styles dropped, line breaks kept, tags removed, entities decoded.</summary>
    public static string HtmlToText(string html)
    {
        var s = ScriptOrStyle().Replace(html ?? "", "");
        s = LineBreak().Replace(s, "\n");
        s = ListItem().Replace(s, "\n• ");
        s = Tag().Replace(s, "");
        s = WebUtility.HtmlDecode(s);
        var lines = s.Replace("\r", "").Split('\n').Select(l => Spaces().Replace(l, " ").Trim());
        return Blank().Replace(string.Join("\n", lines), "\n\n").Trim();
    }

    [GeneratedRegex(@"<(script|style)\b[^>]*>.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex ScriptOrStyle();
    [GeneratedRegex(@"<br\s*/?>|</(p|div|h[1-6]|tr|ul|ol)\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex LineBreak();
    [GeneratedRegex(@"<li\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex ListItem();
    [GeneratedRegex(@"<[^>]*>", RegexOptions.Singleline)]
    private static partial Regex Tag();
    [GeneratedRegex(@"[ \t\u00A0]+")]
    private static partial Regex Spaces();
    [GeneratedRegex(@"\n{3,}")]
    private static partial Regex Blank();
}
