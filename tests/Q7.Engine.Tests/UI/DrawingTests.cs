using System.Numerics;

namespace Q7.Engine.Tests.UI;

/// <summary>What the interface hands the renderer, seen through a backend that records textured draws, glyph runs and clips.</summary>
[Trait("Kind", "Unit")]
public class DrawingTests
{
    private sealed class Recorder : IRenderBackend
    {
        public readonly List<string> Calls = [];
        public readonly List<(Rect source, Rect dest)> Textures = [];
        public readonly List<(string text, Color color)> Runs = [];
        public readonly List<(int pixelSize, float[] xs)> RunPlaces = [];
        public readonly List<Rect> Clips = [];
        public readonly List<(Rect rect, Color color)> Rects = [];
        public int Width => 1280;
        public int Height => 720;
        public void BeginFrame(Color clear) { Calls.Clear(); Rects.Clear(); Textures.Clear(); Runs.Clear(); RunPlaces.Clear(); Clips.Clear(); }
        public void EndFrame() { }
        public void DrawRect(Rect rect, Color color) { Calls.Add("rect"); Rects.Add((rect, color)); }
        public void DrawRectOutline(Rect rect, float thickness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color, FontId font = default) { }
        public Vector2 MeasureText(string text, float size, FontId font = default) => new(text.Length * size * 0.5f, size);
        public FontId LoadFont(string path) => default;
        public bool SaveScreenshot(string path) => false;
        public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(7);
        public void DrawTexture(TextureId texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0) { Calls.Add("texture"); Textures.Add((source, dest)); }
        public void PushClip(Rect rect) { Calls.Add("clip"); Clips.Add(rect); }
        public void PopClip() => Calls.Add("unclip");

        public void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
        {
            var text = string.Concat(glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint)));
            Runs.Add((text, color));
            RunPlaces.Add((pixelSize, [.. glyphs.ToArray().Select(g => g.Position.X)]));
            Calls.Add("glyphs");
        }
    }

    private static (EngineHost host, Recorder rec, Canvas canvas) Make()
    {
        var rec = new Recorder();
        var host = new EngineHost(new EngineOptions { DataRoot = Path.Combine(Path.GetTempPath(), "q7-ui-draw-" + Guid.NewGuid().ToString("N")) },
            new EngineBackends(rec, new HeadlessInputBackend(), new HeadlessAudioBackend(), new HeadlessPlatformBackend()));
        var canvas = UIFactory.CreateCanvas();
        return (host, rec, canvas);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var sprite = new Sprite("frame", new TextureId(7), 64, 64, new Rect(0, 32, 32, 32), new Vector4(4, 6, 8, 10));
        var image = UIFactory.CreateImage(canvas.Owner, "panel", Vector2.Zero, new Vector2(200, 100), Color.White, sprite);
        image.Type = Image.ImageType.Sliced;
        host.RunFrame(1 / 60.0);

        Assert.Equal(9, rec.Textures.Count);
        // Window rectangle 540..740 by 310..410; the top-left patch takes the left and top borders.
        Assert.Contains((new Rect(0, 32, 4, 10), new Rect(540, 310, 4, 10)), rec.Textures);
        Assert.Contains((new Rect(4, 42, 20, 16), new Rect(544, 320, 188, 84)), rec.Textures);
        Assert.Contains((new Rect(24, 58, 8, 6), new Rect(732, 404, 8, 6)), rec.Textures);

        image.FillCenter = false;
        host.RunFrame(1 / 60.0);
        Assert.Equal(8, rec.Textures.Count);
    }

    /// <summary>
    /// A focused field shows a blinking caret where the next letter goes, empty or not, for each vertical alignment:
    /// a line tall, inside the field, at the text's start (the centre of an empty centred text).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, "")]
    [InlineData(TextAnchor.MiddleCenter, "Zhao")]
    [InlineData(TextAnchor.UpperLeft, "")]
    [InlineData(TextAnchor.LowerLeft, "")]
    public void A_focused_field_draws_a_blinking_caret_a_line_tall_inside_it(TextAnchor alignment, string text)
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var back = UIFactory.CreateImage(canvas.Owner, "field", Vector2.Zero, new Vector2(420, 64), Color.White);
        var label = UIFactory.CreateLabel(back.Owner, "Text", "", 28, Color.Black);
        label.RectTransform.Stretch();
        label.Alignment = alignment;
        var field = back.Owner.AddComponent<InputField>();
        field.TextComponent = label;
        field.Text = text;
        host.RunFrame(1 / 60.0);
        field.ActivateInputField();
        field.CaretPosition = text.Length;
        host.RunFrame(1 / 60.0);

        var box = new Rect(430, 328, 420, 64);
        var caret = Assert.Single(rec.Rects, r => r.color == field.CaretColor).rect;
        Assert.True(caret.Height >= 28 * 0.9f, $"the caret {caret} is not a line tall");
        Assert.True(caret.X >= box.X && caret.XMax <= box.XMax && caret.Y >= box.Y && caret.YMax <= box.YMax, $"the caret {caret} lies outside the field {box}");
        if (text.Length == 0 && alignment == TextAnchor.MiddleCenter)
        {
            Assert.Equal(640, caret.X, 1f);
            Assert.Equal(360, caret.Y + caret.Height / 2, 1f);
        }
        // Off for the second half of each blink, on again after it.
        bool CaretAfter(double seconds)
        {
            for (double t = 0; t < seconds; t += 1 / 60.0) host.RunFrame(1 / 60.0);
            return rec.Rects.Any(r => r.color == field.CaretColor);
        }
        Assert.False(CaretAfter(0.7 / field.CaretBlinkRate), "the caret does not blink off");
        Assert.True(CaretAfter(0.45 / field.CaretBlinkRate), "the caret does not blink on again");
    }

    [Fact]
    public void Raw_image_maps_its_uv_rectangle_from_the_bottom_of_the_texture()
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var raw = UIFactory.CreateRect(canvas.Owner, "raw", Vector2.Zero, new Vector2(100, 100)).Owner.AddComponent<RawImage>();
        raw.SetTexture(new TextureId(7), 256, 128, "map");
        raw.UvRect = new Rect(0.25f, 0, 0.5f, 0.5f);
        host.RunFrame(1 / 60.0);
        Assert.Equal((new Rect(64, 64, 128, 64), new Rect(590, 310, 100, 100)), Assert.Single(rec.Textures));
    }

    [Theory]
    [InlineData(180f, 0f)]
    [InlineData(0f, 180f)]
    public void A_mirrored_sprite_reads_its_own_pixels_flipped_not_the_atlas_next_to_it(float yaw, float pitch)
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var image = UIFactory.CreateImage(canvas.Owner, "img", Vector2.Zero, new Vector2(100, 200), Color.White);
        image.Sprite = new Sprite("full", new TextureId(7), 515, 643, new Rect(1, 1, 256, 512));
        image.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0);
        host.RunFrame(1 / 60.0);
        var (source, _) = Assert.Single(rec.Textures);
        // The corner stays at the sprite's own; the negative side says which way it is flipped.
        Assert.Equal((1f, 1f), (source.X, source.Y));
        Assert.Equal(yaw != 0 ? (-256f, 512f) : (256f, -512f), (source.Width, source.Height));
    }

    [Fact]
    public void Rich_text_draws_one_run_per_style_with_tag_colours()
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var label = UIFactory.CreateLabel(canvas.Owner, "l", "ab<color=#00FF00>cd</color> <b>ef</b>", 20, Color.White);
        label.RectTransform.SizeDelta = new Vector2(400, 40);
        host.RunFrame(1 / 60.0);
        Assert.Equal(["ab", "cd", "ef"], rec.Runs.Select(r => r.text));
        Assert.Equal(Color.Green, rec.Runs[1].color);
        Assert.Equal(Color.White, rec.Runs[2].color);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(2f, 40)]
    [InlineData(0.5f, 10)]
    public void A_scaled_label_draws_glyphs_of_its_size_on_screen_not_the_same_glyphs_spread_apart(float scale, int pixels)
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var card = UIFactory.CreateRect(canvas.Owner, "card", Vector2.Zero, new Vector2(400, 100));
        card.LocalScale = new Vector3(scale, scale, 1);
        var label = UIFactory.CreateLabel(card.Owner, "l", "abcd", 20, Color.White);
        label.RectTransform.SizeDelta = new Vector2(400, 40);
        host.RunFrame(1 / 60.0);
        var (size, xs) = Assert.Single(rec.RunPlaces);
        Assert.Equal(pixels, size);
        // The recorder's glyphs advance by half their pixel size: the spacing on screen follows the drawn size.
        Assert.Equal(size / 2f, xs[1] - xs[0], 0.6);
        Assert.Equal(40, label.PreferredWidth, 3);
    }

    [Fact]
    public void Scroll_viewport_clips_its_content_once_and_skips_what_lies_outside()
    {
        var (host, rec, canvas) = Make();
        using var _ = host;
        var scroll = UIFactory.CreateScrollView(canvas.Owner, "s", Vector2.Zero, new Vector2(200, 100), new Vector2(200, 1000), withScrollbar: false);
        for (int i = 0; i < 10; i++)
        {
            var row = UIFactory.CreateImage(scroll.Content!.Owner, "row" + i, Vector2.Zero, new Vector2(200, 100), Color.Gray);
            row.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -100 * i), new Vector2(200, 100));
        }
        host.RunFrame(1 / 60.0);
        // Background, then inside one clip only the first row: the second only touches the viewport's bottom edge.
        Assert.Equal(["rect", "clip", "rect", "unclip"], rec.Calls);
        var c = Assert.Single(rec.Clips);
        Assert.Equal(new[] { 540f, 310f, 200f, 100f }, new[] { c.X, c.Y, c.Width, c.Height }.Select(v => MathF.Round(v, 3)));

        scroll.VerticalNormalizedPosition = 0.95f;
        host.RunFrame(1 / 60.0);
        Assert.Equal(["rect", "clip", "rect", "rect", "unclip"], rec.Calls);
    }
}
