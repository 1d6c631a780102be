using System.Numerics;

namespace Q7.Engine;

/// <summary>Draws nothing; records the calls of the last finished frame so tests can look at them.</summary>
public sealed partial class HeadlessRenderBackend(int width = 1280, int height = 720) : IRenderBackend
{
    private List<DrawCommand> _current = [];

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public Color LastClearColor { get; private set; }
    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = [];
    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clear)
    {
        LastClearColor = clear;
        // A list handed out as a frame's draws is never written again; an empty one was not handed out.
        if (_current.Count > 0) _current = [];
    }

    public void EndFrame()
    {
        LastFrame = _current.Count > 0 ? _current : [];
        FramesDrawn++;
    }

    public void DrawRect(Rect rect, Color color) => _current.Add(new("rect", rect, color));
    public void DrawRectOutline(Rect rect, float thickness, Color color) => _current.Add(new("outline", rect, color));
    public void DrawCircle(Vector2 center, float radius, Color color) =>
        _current.Add(new("circle", new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        _current.Add(new("line", Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        _current.Add(new("triangle", Rect.FromMinMax(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c))), color));

    public void DrawText(string text, Vector2 position, float size, Color color, FontId font = default)
    {
        var s = MeasureText(text, size, font);
        _current.Add(new("text", new Rect(position.X, position.Y, s.X, s.Y), color, text));
    }

    public void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color top, Color bottom)
    {
        foreach (var g in glyphs)
        {
            var text = GlyphStrings.Of(g.Codepoint);
            var s = MeasureText(text, pixelSize, font);
            _current.Add(new("text", new Rect(g.Position.X, g.Position.Y, s.X, s.Y), top, text, bottom));
        }
    }

    /// <summary>A fixed-advance estimate so layout code behaves the same on every machine.</summary>
    public Vector2 MeasureText(string text, float size, FontId font = default)
    {
        var lines = text.Split('\n');
        var widest = lines.Max(l => l.Length);
        return new Vector2(widest * size * 0.5f, lines.Length * size);
    }

    public FontId LoadFont(string path) => File.Exists(path) ? new FontId(1) : FontId.Default;

    public bool SaveScreenshot(string path) => false;
}
