using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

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
