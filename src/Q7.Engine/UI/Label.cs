using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// A text graphic: font, size, colour, alignment, wrapping and truncation, best fit, rich-text tags
/// (bold, colour, size), measured preferred size and a visible character count for typing effects.
/// Glyphs are prepared with the renderer when the laid-out text changes, never per frame.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private readonly List<TextSpan> _spans = [];
    private TextLayoutResult _layout = new();
    private TextLayoutResult _measureWide = new();
    private TextLayoutResult _measureWrapped = new();
    private string _plain = "";
    private LayoutKey _layoutKey;
    private LayoutKey _measureWideKey;
    private LayoutKey _measureWrappedKey;
    private GlyphPlacement[] _placements = new GlyphPlacement[64];

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public FontId Font { get; set; }
    public float FontSize { get; set; } = 14;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Canvas units added after every character.</summary>
    public float CharacterSpacing { get; set; }
    public bool RichText { get; set; } = true;

    /// <summary>
    /// A vertical colour gradient over each line of the text, multiplied with the label's colour (null: the colour
    /// alone). Runs coloured by a rich-text tag keep their tag's colour.
    /// </summary>
    public TextGradient? Gradient { get; set; }

    /// <summary>A ring round every glyph in <see cref="OutlineColor"/>, this many canvas units wide; none at 0.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A copy of the text under it, moved by this many canvas units (x right, y down); none at zero.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>A piece of a rich text that shows as written, tags and all (someone else's name in a styled line).</summary>
    public static string EscapeRichText(string? text) => RichTextParser.Escape(text);
    /// <summary>Shrinks the size between <see cref="MinSize"/> and <see cref="MaxSize"/> until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10;
    public float MaxSize { get; set; } = 40;
    /// <summary>How many characters show, counting from the start; negative shows all.</summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    /// <summary>The text without its tags.</summary>
    public string PlainText { get { EnsureLayout(); return _plain; } }
    /// <summary>Characters of the plain text, line breaks included.</summary>
    public int CharacterCount => PlainText.Length;
    public int LineCount { get { EnsureLayout(); return _layout.Lines.Count; } }
    /// <summary>The size best fit chose, or the font size.</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return _layout.FontSize; } }

    /// <summary>Width of the text on one line per forced break, ignoring the rectangle.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).Width;
    /// <summary>Height of the text wrapped at the rectangle's width (unwrapped when it overflows horizontally).</summary>
    public float PreferredHeight => Measure(HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity).Height;

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>Box of the drawn characters in the rectangle's local space.</summary>
    public Rect TextBounds
    {
        get
        {
            EnsureLayout();
            if (_layout.Lines.Count == 0) return default;
            var origin = BlockOrigin(out _);
            return new Rect(origin.X + LineOffset(_layout.Lines.MaxBy(l => l.Width)), origin.Y - _layout.Height, _layout.Width, _layout.Height);
        }
    }

    /// <summary>
    /// Where the characters are drawn, in world space (a text wider than its box overflows it); empty when nothing is
    /// laid out.
    /// </summary>
    public Rect TextWorldBounds
    {
        get
        {
            if (TextBounds is not { Width: > 0, Height: > 0 } b) return default;
            var m = RectTransform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(b.X, b.Y, 0), m);
            var c = Vector3.Transform(new Vector3(b.XMax, b.YMax, 0), m);
            return Rect.FromMinMax(new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
        }
    }

    public Vector2 GetPreferredValues(float width) => new(Measure(float.PositiveInfinity).Width, Measure(width).Height);

    // Screen pixels per unit: the canvas's scale times any scale of the label's own transform (a card scaled up for a
    // close look), so glyphs are drawn larger instead of the same glyphs spread apart. Eighth steps keep a scaling
    // animation from laying the text out at every size it passes through.
    private float PixelScale
    {
        get
        {
            float canvas = Canvas?.ScaleFactor ?? 1f;
            float onScreen = MathF.Abs(RectTransform.LocalToWorld.M22);
            if (!(onScreen > 1e-4f) || !(canvas > 0)) return canvas;
            return canvas * MathF.Max(0.125f, MathF.Round(onScreen / canvas * 8) / 8);
        }
    }

    private TextLayoutResult Measure(float width)
    {
        bool wide = float.IsPositiveInfinity(width);
        var result = wide ? _measureWide : _measureWrapped;
        var key = Key(width, FontSize);
        if (key == (wide ? _measureWideKey : _measureWrappedKey)) return result;
        if (wide) _measureWideKey = key; else _measureWrappedKey = key;
        var plain = Parse(FontSize);
        TextLayoutEngine.Layout(result, plain, _spans, 1f, width, LineSpacing, CharacterSpacing, Font, PixelScale, Host.Renderer);
        result.FontSize = FontSize;
        return result;
    }

    // A copy lays its text out on its own: the original's layouts stay with the original.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _layout = new();
        _measureWide = new();
        _measureWrapped = new();
        _layoutKey = default;
        _measureWideKey = default;
        _measureWrappedKey = default;
    }

    private string Parse(float size) => RichTextParser.Parse(_text, RichText, size, Bold, _spans);

    private readonly record struct LayoutKey(string Text, float Width, float Height, float Size, FontId Font, bool Bold, bool Rich, float LineSpacing,
        float CharSpacing, float Scale, bool BestFit, float Min, float Max, bool Truncate);

    private LayoutKey Key(float width, float size) =>
        new(_text, width, BestFit || VerticalOverflow == VerticalWrapMode.Truncate ? RectTransform.Size.Y : 0, size, Font, Bold, RichText, LineSpacing,
            CharacterSpacing, PixelScale, false, 0, 0, false);

    private void EnsureLayout()
    {
        var size = RectTransform.Size;
        float wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        var key = Key(wrap, FontSize) with { BestFit = BestFit, Min = MinSize, Max = MaxSize, Truncate = VerticalOverflow == VerticalWrapMode.Truncate };
        if (key == _layoutKey && _layoutKey.Text is not null) return;
        _layoutKey = key;
        var renderer = Host.Renderer;
        float scale = PixelScale;
        float chosen = FontSize;
        if (BestFit && _text.Length > 0)
        {
            // Whole sizes from the largest down: the first that fits the rectangle wins.
            int hi = (int)MathF.Floor(MathF.Max(MaxSize, MinSize)), lo = (int)MathF.Ceiling(MathF.Min(MinSize, MaxSize));
            chosen = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                _plain = Parse(mid);
                TextLayoutEngine.Layout(_layout, _plain, _spans, 1f, wrap, LineSpacing, CharacterSpacing, Font, scale, renderer);
                bool fits = _layout.Height <= size.Y + 1e-3f && (HorizontalOverflow == HorizontalWrapMode.Wrap || _layout.Width <= size.X + 1e-3f)
                    && (_layout.Lines.Count <= 1 || FitsWords(wrap));
                if (fits) { chosen = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        _plain = Parse(chosen);
        TextLayoutEngine.Layout(_layout, _plain, _spans, 1f, wrap, LineSpacing, CharacterSpacing, Font, scale, renderer);
        _layout.FontSize = chosen;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Lines whose box does not fit the rectangle are left out (the first one always shows).
            int keep = _layout.Lines.Count;
            while (keep > 1 && _layout.Lines[keep - 1].Top + _layout.Lines[keep - 1].Height > size.Y + 1e-3f) keep--;
            if (keep < _layout.Lines.Count)
            {
                int firstDropped = _layout.Lines[keep].FirstGlyph;
                _layout.Glyphs.RemoveRange(firstDropped, _layout.Glyphs.Count - firstDropped);
                _layout.Lines.RemoveRange(keep, _layout.Lines.Count - keep);
                _layout.Height = _layout.Lines[^1].Top + _layout.Lines[^1].Height;
                _layout.Width = _layout.Lines.Max(l => l.Width);
            }
        }
        Prepare(renderer);
    }

    /// <summary>True when no word had to be split to fit the width.</summary>
    private bool FitsWords(float wrap)
    {
        foreach (var line in _layout.Lines)
            if (line.Width > wrap + 1e-3f) return false;
        return true;
    }

    // Scratch text per style for Prepare, kept between layouts: refilling a row's text allocates no builders.
    [ThreadStatic] private static List<(int Px, bool Bold, System.Text.StringBuilder Text)>? t_prepare;

    private void Prepare(IRenderBackend renderer)
    {
        // One call per style that occurs, with the characters drawn in it.
        var styles = t_prepare ??= [];
        int used = 0;
        foreach (var g in _layout.Glyphs)
        {
            if (g.Codepoint is '\n' or ' ') continue;
            int at = 0;
            while (at < used && (styles[at].Px != g.PixelSize || styles[at].Bold != g.Bold)) at++;
            if (at == used)
            {
                if (used == styles.Count) styles.Add((g.PixelSize, g.Bold, new System.Text.StringBuilder()));
                else styles[used] = (g.PixelSize, g.Bold, styles[used].Text.Clear());
                used++;
            }
            var sb = styles[at].Text;
            if (g.Codepoint < 0x10000) sb.Append((char)g.Codepoint);
            else sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }
        for (int i = 0; i < used; i++) renderer.PrepareText(Font, styles[i].Px, styles[i].Bold, styles[i].Text.ToString());
    }

    /// <summary>Top-left corner of the text block in local space; the block's width is returned too.</summary>
    private Vector2 BlockOrigin(out float blockWidth)
    {
        var rect = RectTransform.LocalRect;
        blockWidth = rect.Width;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + _layout.Height / 2,
            _ => rect.Y + _layout.Height,
        };
        return new Vector2(rect.X, top);
    }

    private float LineOffset(LaidLine line)
    {
        float width = RectTransform.Size.X;
        return ((int)Alignment % 3) switch
        {
            0 => 0,
            1 => (width - line.Width) / 2,
            _ => width - line.Width,
        };
    }

    /// <summary>Local position of the caret before character <paramref name="index"/> of the plain text (bottom of its line), and the line height.</summary>
    public Vector2 GetCaretPosition(int index, out float lineHeight)
    {
        EnsureLayout();
        var origin = BlockOrigin(out _);
        lineHeight = FontSize * LineSpacing;
        if (_layout.Lines.Count == 0 || _layout.Glyphs.Count == 0)
        {
            // An empty text stands as one empty line where its alignment puts a line, so a field's caret sits where the first letter will.
            float lift = ((int)Alignment / 3) switch { 0 => 0f, 1 => lineHeight / 2, _ => lineHeight };
            return new Vector2(origin.X + LineOffset(default), origin.Y + lift - lineHeight);
        }
        foreach (var g in _layout.Glyphs)
        {
            if (g.Index < index) continue;
            var line = _layout.Lines[g.Line];
            lineHeight = line.Height;
            return new Vector2(origin.X + LineOffset(line) + g.X, origin.Y - line.Top - line.Height);
        }
        var last = _layout.Lines[^1];
        lineHeight = last.Height;
        float x = 0;
        if (last.GlyphCount > 0)
        {
            var lg = _layout.Glyphs[last.FirstGlyph + last.GlyphCount - 1];
            x = lg.Codepoint == '\n' ? 0 : lg.X + lg.Advance;
        }
        return new Vector2(origin.X + LineOffset(last) + x, origin.Y - last.Top - last.Height);
    }

    /// <summary>The plain-text index whose caret position lies nearest a local point.</summary>
    public int GetCharacterIndexAt(Vector2 local)
    {
        EnsureLayout();
        if (_layout.Lines.Count == 0) return 0;
        var origin = BlockOrigin(out _);
        int lineIndex = _layout.Lines.Count - 1;
        for (int i = 0; i < _layout.Lines.Count; i++)
            if (origin.Y - _layout.Lines[i].Top - _layout.Lines[i].Height <= local.Y) { lineIndex = i; break; }
        var line = _layout.Lines[lineIndex];
        float x = local.X - origin.X - LineOffset(line);
        int end = line.FirstGlyph + line.GlyphCount;
        for (int k = line.FirstGlyph; k < end; k++)
        {
            var g = _layout.Glyphs[k];
            if (g.Codepoint == '\n') return g.Index;
            if (x < g.X + g.Advance / 2) return g.Index;
        }
        if (end > line.FirstGlyph)
        {
            var g = _layout.Glyphs[end - 1];
            return g.Index + (g.Codepoint > 0xFFFF ? 2 : 1);
        }
        return _plain.Length;
    }

    protected override void OnDraw(UIDrawContext context)
    {
        EnsureLayout();
        if (_layout.Glyphs.Count == 0) return;
        var baseColor = DrawColor;
        var tint = CurrentTint;
        var origin = BlockOrigin(out _);
        int visible = MaxVisibleCharacters < 0 ? int.MaxValue : MaxVisibleCharacters;
        var glyphs = _layout.Glyphs;
        int runStart = 0;
        while (runStart < glyphs.Count)
        {
            var first = glyphs[runStart];
            int runEnd = runStart;
            int count = 0;
            while (runEnd < glyphs.Count)
            {
                var g = glyphs[runEnd];
                if (g.PixelSize != first.PixelSize || g.Bold != first.Bold || g.Color != first.Color) break;
                if (g.Index < visible && g.Codepoint is not (' ' or '\n' or '\t'))
                {
                    var line = _layout.Lines[g.Line];
                    // Glyphs of a smaller size sit on the line's baseline rather than its top.
                    float drop = (line.Height / LineSpacing - g.Size) * 0.8f;
                    var local = new Vector2(origin.X + LineOffset(line) + g.X, origin.Y - line.Top - drop);
                    var window = context.ToWindow(local);
                    // Half pixels always round up: rounding them to even would set letters of a word a pixel
                    // nearer or farther apart by where each falls ("S SR").
                    if (count == _placements.Length) Array.Resize(ref _placements, count * 2);
                    _placements[count++] = new GlyphPlacement(g.Codepoint, new Vector2(MathF.Floor(window.X + 0.5f), MathF.Floor(window.Y + 0.5f)));
                }
                runEnd++;
            }
            if (count > 0)
            {
                DrawUnderlays(context, first.PixelSize, first.Bold, count, baseColor.A);
                if (first.Color is null && Gradient is { } gradient)
                {
                    var top = context.Apply(gradient.Top * baseColor);
                    var bottom = context.Apply(gradient.Bottom * baseColor);
                    if (top.A > 0 || bottom.A > 0) context.Renderer.DrawGlyphs(Font, first.PixelSize, first.Bold, _placements.AsSpan(0, count), top, bottom);
                }
                else
                {
                    var color = first.Color is { } c ? (c * tint) with { A = c.A * baseColor.A } : baseColor;
                    color = context.Apply(color);
                    if (color.A > 0) context.Renderer.DrawGlyphs(Font, first.PixelSize, first.Bold, _placements.AsSpan(0, count), color);
                }
            }
            runStart = runEnd;
        }
    }

    private static readonly Vector2[] RingDirections =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    // The shadow, then the outline ring (eight copies around), under the run's glyphs; their alpha follows the label's.
    private void DrawUnderlays(UIDrawContext context, int pixelSize, bool bold, int count, float alpha)
    {
        bool shadow = ShadowOffset != Vector2.Zero && ShadowColor.A > 0;
        bool outline = OutlineWidth > 0 && OutlineColor.A > 0;
        if (!shadow && !outline) return;
        var shifted = new GlyphPlacement[count];
        void DrawShifted(Vector2 by, Color color)
        {
            color = context.Apply(color with { A = color.A * alpha });
            if (color.A <= 0) return;
            var at = new Vector2(MathF.Round(by.X), MathF.Round(by.Y));
            for (int i = 0; i < count; i++) shifted[i] = _placements[i] with { Position = _placements[i].Position + at };
            context.Renderer.DrawGlyphs(Font, pixelSize, bold, shifted, color);
        }
        if (shadow) DrawShifted(ShadowOffset * context.Scale, ShadowColor);
        if (outline)
        {
            float width = MathF.Max(1f, OutlineWidth * context.Scale);
            foreach (var direction in RingDirections) DrawShifted(direction * width, OutlineColor);
        }
    }
}

/// <summary>The top and bottom colours of a text's vertical gradient.</summary>
public readonly record struct TextGradient(Color Top, Color Bottom);
