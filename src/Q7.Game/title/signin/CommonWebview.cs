using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>A page by address; the player closing it is reported.</summary>
public sealed class CommonWebview : Webview
{
    public string TITLE { get; set; } = "";
    public string URL { get; set; } = "";

    public override void OpenPage() => Track(Views.OpenUrl(TITLE, URL), OnCloseCommonWebview);

    public void OnCloseCommonWebview() => NotifyClosed();
}
