using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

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
