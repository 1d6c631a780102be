using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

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
