using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// Draws a plain screen for a scene whose windows the interface layer has not built yet: a background,
/// a title and a line of text, so that every mode can be seen and told apart.
/// </summary>
public sealed class PlaceholderScreen : Component, IEngineSystem
{
    public string Title { get; set; } = "";
    public string Caption { get; set; } = "";
    public Color Background { get; set; } = new(0.08f, 0.1f, 0.16f);
    public Color Accent { get; set; } = new(0.8f, 0.2f, 0.15f);
    /// <summary>Draw order among the screens; the loading screen draws above the scenes.</summary>
    public int DrawOrder { get; set; }

    protected override void OnEnable() => Host.AddSystem(this, DrawOrder);
    protected override void OnDisable() => Host.RemoveSystem(this);

    public void OnDraw(IRenderBackend r)
    {
        float w = r.Width, h = r.Height;
        r.DrawRect(new Rect(0, 0, w, h), Background);
        r.DrawRect(new Rect(0, h * 0.62f, w, h * 0.38f), Color.Lerp(Background, Color.White, 0.08f));
        r.DrawCircle(new Vector2(w * 0.5f, h * 0.4f), h * 0.12f, Accent);
        DrawCentred(r, Title, h * 0.66f, h * 0.07f, Color.White);
        DrawCentred(r, Caption, h * 0.76f, h * 0.035f, new Color(0.8f, 0.84f, 0.9f));
    }

    internal static void DrawCentred(IRenderBackend r, string text, float y, float size, Color color)
    {
        if (text.Length == 0) return;
        var m = r.MeasureText(text, size);
        r.DrawText(text, new Vector2((r.Width - m.X) / 2, y), size, color);
    }
}
