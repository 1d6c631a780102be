using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>A page by address; the player closing it is reported.</summary>
public sealed class CommonWebview : Webview
{
    public string TITLE { get; set; } = "";
    public string URL { get; set; } = "";

    public override void OpenPage()
    {
        // Where no browser starts the press would do nothing at all: the player is told, now or when the opener gives up.
        var page = Views.OpenUrl(TITLE, URL, failedLater: why =>
        {
            Log.Warning("Webview: " + why);
            ToastMessageBox.Create(WebViewManager.BrowserFailedKey);
        });
        Track(page, OnCloseCommonWebview);
        if (page.Error is not null) ToastMessageBox.Create(WebViewManager.BrowserFailedKey);
    }

    public void OnCloseCommonWebview() => NotifyClosed();
}
