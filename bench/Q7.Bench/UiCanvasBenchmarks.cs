using System.Numerics;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// One frame of a canvas with 500 widgets (images, text labels and buttons in a grid layout, with
/// the pointer over it: pointer routing, layout, ordering and drawing), against drawing the same
/// number of bare rectangles. Both draw into a backend that only counts calls, so the figures are
/// the interface layer's own cost.
/// </summary>
[MemoryDiagnoser]
public class UiCanvasBenchmarks
{
    private EngineHost _host = null!;
    private CountingRenderer _renderer = null!;
    private HeadlessInputBackend _input = null!;
    private Rect[] _rects = null!;

    [Params(500)]
    public int Widgets;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new CountingRenderer();
        _input = new HeadlessInputBackend();
        _host = new EngineHost(new EngineOptions { DataRoot = Path.Combine(Path.GetTempPath(), "q7-bench-ui"), SimulationSeed = 1, PresentationSeed = 2 },
            new EngineBackends(_renderer, _input, new HeadlessAudioBackend(), new HeadlessPlatformBackend()));
        var canvas = UIFactory.CreateCanvas();
        var area = UIFactory.CreateRect(canvas.Owner, "Grid", Vector2.Zero, new Vector2(1260, 700));
        var grid = area.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(48, 26);
        grid.Spacing = new Vector2(2, 2);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 25;
        for (int i = 0; i < Widgets; i++)
        {
            switch (i % 3)
            {
                case 0:
                    UIFactory.CreateImage(area.Owner, "Image" + i, Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.4f, i / (float)Widgets));
                    break;
                case 1:
                    UIFactory.CreateLabel(area.Owner, "Label" + i, "Lv." + i, 14, Color.White);
                    break;
                default:
                    UIFactory.CreateButton(area.Owner, "Button" + i, "OK", Vector2.Zero, new Vector2(48, 26), Color.White);
                    break;
            }
        }
        _input.Next.PointerPosition = new Vector2(600, 300);
        for (int i = 0; i < 3; i++) _host.RunFrame(1 / 60.0);

        _rects = new Rect[Widgets];
        for (int i = 0; i < Widgets; i++) _rects[i] = new Rect(i % 25 * 50, i / 25 * 28, 48, 26);
        CanvasFrame();
        WorkCheck.That(_renderer.Vertices >= Widgets * 4, $"the canvas frame drew {_renderer.Vertices} vertices for {Widgets} widgets");
        BareRectangles();
        WorkCheck.That(_renderer.Vertices == Widgets * 4, "the bare rectangles were not all drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareRectangles()
    {
        _renderer.BeginFrame(Color.Black);
        foreach (var r in _rects) _renderer.DrawRect(r, Color.White);
        _renderer.EndFrame();
    }

    [Benchmark]
    public void CanvasFrame() => _host.RunFrame(1 / 60.0);

    /// <summary>
    /// Writes four vertices per rectangle, texture or glyph into one preallocated batch, as a GPU
    /// backend fills its vertex buffer, and draws nothing. Text measures as the headless backend's does.
    /// </summary>
    private sealed class CountingRenderer : IRenderBackend
    {
        private readonly (Vector2 p, Color c)[] _batch = new (Vector2, Color)[1 << 16];
        private int _count;

        public int Vertices => _count;
        public int Width => 1280;
        public int Height => 720;
        public void BeginFrame(Color clear) => _count = 0;
        public void EndFrame() { }
        public void DrawRect(Rect rect, Color color) => Quad(rect, color);
        public void DrawRectOutline(Rect rect, float thickness, Color color) => Quad(rect, color);
        public void DrawCircle(Vector2 center, float radius, Color color) => Quad(new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Quad(Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color);
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { Put(a, color); Put(b, color); Put(c, color); }
        public void DrawText(string text, Vector2 position, float size, Color color, FontId font = default) => Quad(new Rect(position.X, position.Y, size, size), color);
        public Vector2 MeasureText(string text, float size, FontId font = default) => new(text.Length * size * 0.5f, size);
        public FontId LoadFont(string path) => FontId.Default;
        public bool SaveScreenshot(string path) => false;
        public void DrawTexture(TextureId texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0) => Quad(dest, tint);

        public void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
        {
            foreach (var g in glyphs) Quad(new Rect(g.Position.X, g.Position.Y, pixelSize / 2f, pixelSize), color);
        }

        public void DrawTriangles(TextureId texture, ReadOnlySpan<UIVertex> vertices)
        {
            foreach (var v in vertices) Put(v.Position, v.Color);
        }

        private void Quad(Rect r, Color c)
        {
            Put(r.Position, c);
            Put(new Vector2(r.XMax, r.Y), c);
            Put(new Vector2(r.XMax, r.YMax), c);
            Put(new Vector2(r.X, r.YMax), c);
        }

        private void Put(Vector2 p, Color c)
        {
            if (_count < _batch.Length) _batch[_count++] = (p, c);
        }
    }
}
