namespace Q7;

/// <summary>The in-app web view (filled by the web-view layer).</summary>
public sealed class WebViewManager : MonoManager<WebViewManager>
{
    public override void Initialize() { }

    public override void Terminate() { }
}
