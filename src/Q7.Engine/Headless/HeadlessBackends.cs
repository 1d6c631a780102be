using System.Numerics;

namespace Q7.Engine;

/// <summary>One recorded draw call of the headless renderer; a gradient text carries its bottom colour too (its top is <see cref="Color"/>).</summary>
public readonly record struct DrawCommand(string Kind, Rect Bounds, Color Color, string? Text = null, Color? Bottom = null);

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

public sealed class HeadlessInputBackend : IInputBackend
{
    /// <summary>State the next poll copies in; tests set it between frames.</summary>
    public InputState Next { get; } = new();

    /// <summary>A press and release of the left button both inside the next frame, as a quick tap on a slow frame reaches the device.</summary>
    public void QueueTap(int button = 0)
    {
        Next.ButtonEdges.Add(new ButtonEdge(button, Down: true));
        Next.ButtonEdges.Add(new ButtonEdge(button, Down: false));
    }

    public void Poll(InputState state)
    {
        state.PointerPosition = Next.PointerPosition;
        Array.Copy(Next.ButtonsDown, state.ButtonsDown, state.ButtonsDown.Length);
        state.ButtonEdges.Clear();
        state.ButtonEdges.AddRange(Next.ButtonEdges);
        state.KeysDown.Clear();
        if (Next.KeysDown.Count > 0) state.KeysDown.UnionWith(Next.KeysDown);
        state.Text.Clear();
        state.Text.AddRange(Next.Text);
        state.WheelDelta = Next.WheelDelta;
        state.Pointers.Clear();
        state.Pointers.AddRange(Next.Pointers);
        Next.ClearFrameEvents();
    }
}

public sealed class HeadlessAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;
    public void Update() { }
}

public sealed class HeadlessPlatformBackend(int width = 1280, int height = 720) : IPlatformBackend
{
    public int ScreenWidth { get; private set; } = width;
    public int ScreenHeight { get; private set; } = height;
    public int DisplayWidth { get; set; } = width;
    public int DisplayHeight { get; set; } = height;
    public int TargetFrameRate { get; private set; } = -1;
    public bool ScreenSleepAllowed { get; private set; } = true;
    public bool CloseRequested { get; set; }
    public string Clipboard { get; set; } = "";
    public bool IsInBackground { get; set; }

    public void SetResolution(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;
    public bool FrameRateUncapped { get; private set; }
    public void SetFrameRateUncapped(bool uncapped) => FrameRateUncapped = uncapped;
    public void SetScreenSleep(bool allowed) => ScreenSleepAllowed = allowed;
}
