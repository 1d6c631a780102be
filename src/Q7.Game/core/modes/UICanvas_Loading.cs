using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The loading screen of a scene change: hidden when made, shown by the scene manager, and fed by the
/// current mode's load progress. Drawn plainly until the interface layer gives it its panels.
/// </summary>
public sealed class UICanvas_Loading : Component, IEngineSystem
{
    public const int DrawOrder = 1000;

    /// <summary>0 when made; 1 once shown.</summary>
    public float Opacity { get; private set; }

    public bool IsShown => Opacity > 0f;

    public void ShowLoadingScreen() => Opacity = 1f;

    protected override void OnEnable() => Host.AddSystem(this, DrawOrder);
    protected override void OnDisable() => Host.RemoveSystem(this);

    public void OnDraw(IRenderBackend r)
    {
        if (Opacity <= 0f) return;
        float w = r.Width, h = r.Height;
        r.DrawRect(new Rect(0, 0, w, h), new Color(0.05f, 0.06f, 0.09f, Opacity));
        var progress = MathUtil.Clamp01(LoadingMode.GetLoadingProgress_Mode());
        var bar = new Rect(w * 0.15f, h * 0.8f, w * 0.7f, Math.Max(6f, h * 0.02f));
        r.DrawRect(bar, new Color(0.2f, 0.22f, 0.28f, Opacity));
        r.DrawRect(bar with { Width = bar.Width * progress }, new Color(0.85f, 0.65f, 0.2f, Opacity));
        var label = $"Loading {(int)(progress * 100)}%";
        var size = h * 0.035f;
        var m = r.MeasureText(label, size);
        r.DrawText(label, new Vector2((w - m.X) / 2, bar.Y - size * 1.6f), size, new Color(1, 1, 1, Opacity));
    }
}
