using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One styled piece of a text after rich-text tags are read.</summary>
internal readonly record struct TextSpan(int Start, int Length, float Size, bool Bold, Color? Color);

/// <summary>
/// Reads the rich-text tags the interface supports: &lt;b&gt;, &lt;i&gt; (read, drawn upright),
/// &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;size=N&gt; (absolute, +N, -N or N%), each closed by its
/// end tag; &lt;noparse&gt; up to its end tag is text as written. Anything else that looks like a tag stays as text,
/// as do tags left open at the end.
/// </summary>
internal static class RichTextParser
{
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = Color.Red, ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.FromBytes(255, 255, 0), ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255), ["magenta"] = Color.FromBytes(255, 0, 255), ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128), ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128),
        ["brown"] = Color.FromBytes(165, 42, 42), ["silver"] = Color.FromBytes(192, 192, 192), ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128), ["olive"] = Color.FromBytes(128, 128, 0), ["teal"] = Color.FromBytes(0, 128, 128),
    };

    /// <summary>Splits <paramref name="source"/> into plain characters and spans of one style.</summary>
    public static string Parse(string source, bool rich, float baseSize, bool baseBold, List<TextSpan> spans)
    {
        spans.Clear();
        if (!rich || source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, baseSize, baseBold, null));
            return source;
        }
        var text = new StringBuilder(source.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        int spanStart = 0;
        void Flush()
        {
            if (text.Length > spanStart)
                spans.Add(new TextSpan(spanStart, text.Length - spanStart, sizes.Count > 0 ? sizes.Peek() : baseSize, baseBold || bold > 0, colors.Count > 0 ? colors.Peek() : null));
            spanStart = text.Length;
        }
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<' && source.AsSpan(i).StartsWith(NoParseOpen, StringComparison.OrdinalIgnoreCase))
            {
                int end = source.IndexOf(NoParseClose, i + NoParseOpen.Length, StringComparison.OrdinalIgnoreCase);
                if (end > 0)
                {
                    text.Append(source, i + NoParseOpen.Length, end - i - NoParseOpen.Length);
                    i = end + NoParseClose.Length;
                    continue;
                }
            }
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), sizes.Count > 0 ? sizes.Peek() : baseSize, out var tag))
                {
                    bool applies = tag.Kind switch
                    {
                        TagKind.BoldEnd => bold > 0,
                        TagKind.ItalicEnd => italic > 0,
                        TagKind.ColorEnd => colors.Count > 0,
                        TagKind.SizeEnd => sizes.Count > 0,
                        // An opening tag counts only when its end tag follows.
                        TagKind.Bold => source.IndexOf("</b>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        TagKind.Italic => source.IndexOf("</i>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        TagKind.Color => source.IndexOf("</color>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        TagKind.Size => source.IndexOf("</size>", close, StringComparison.OrdinalIgnoreCase) > 0,
                        _ => true,
                    };
                    if (applies)
                    {
                        Flush();
                        switch (tag.Kind)
                        {
                            case TagKind.Bold: bold++; break;
                            case TagKind.BoldEnd: bold--; break;
                            case TagKind.Italic: italic++; break;
                            case TagKind.ItalicEnd: italic--; break;
                            case TagKind.Color: colors.Push(tag.Color); break;
                            case TagKind.ColorEnd: colors.Pop(); break;
                            case TagKind.Size: sizes.Push(tag.Size); break;
                            case TagKind.SizeEnd: sizes.Pop(); break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            text.Append(ch);
            i++;
        }
        Flush();
        return text.ToString();
    }

    public const string NoParseOpen = "<noparse>", NoParseClose = "</noparse>";

    /// <summary>
    /// <paramref name="text"/> as a part of a rich text that shows every character as written: wrapped in
    /// &lt;noparse&gt;, an end tag inside it split so that it closes nothing.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        // "<" + end tag + "<noparse>" + "/noparse>" reads back as the end tag's own characters.
        var escaped = new StringBuilder(text.Length + 32).Append(NoParseOpen);
        int from = 0;
        for (int at; (at = text.IndexOf(NoParseClose, from, StringComparison.OrdinalIgnoreCase)) >= 0; from = at + NoParseClose.Length)
            escaped.Append(text, from, at - from).Append('<').Append(NoParseClose).Append(NoParseOpen).Append(text, at + 1, NoParseClose.Length - 1);
        return escaped.Append(text, from, text.Length - from).Append(NoParseClose).ToString();
    }

    private enum TagKind { Bold, BoldEnd, Italic, ItalicEnd, Color, ColorEnd, Size, SizeEnd }

    private readonly record struct Tag(TagKind Kind, Color Color = default, float Size = 0);

    private static bool TryTag(ReadOnlySpan<char> body, float currentSize, out Tag tag)
    {
        tag = default;
        var b = body.Trim();
        if (b.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Bold); return true; }
        if (b.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.BoldEnd); return true; }
        if (b.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.Italic); return true; }
        if (b.Equals("/i", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.ItalicEnd); return true; }
        if (b.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.ColorEnd); return true; }
        if (b.Equals("/size", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.SizeEnd); return true; }
        int eq = b.IndexOf('=');
        if (eq <= 0) return false;
        var name = b[..eq].Trim();
        var value = b[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            var v = value.ToString();
            if (v.StartsWith('#') && Color.TryParseHex(v, out var c)) { tag = new Tag(TagKind.Color, c); return true; }
            if (s_names.TryGetValue(v, out c)) { tag = new Tag(TagKind.Color, c); return true; }
            return false;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            float size;
            if (value.EndsWith("%"))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                size = currentSize * pct / 100f;
            }
            else
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return false;
                size = value[0] is '+' or '-' ? currentSize + n : n;
            }
            if (!(size > 0) || size > 1000) return false;
            tag = new Tag(TagKind.Size, Size: size);
            return true;
        }
        return false;
    }
}

/// <summary>A laid-out character: where its line box starts, its advance, and the style it draws with.</summary>
internal struct LaidGlyph
{
    public int Codepoint;
    /// <summary>Index of the character in the plain (tag-free) text.</summary>
    public int Index;
    public int Line;
    /// <summary>Left edge, in canvas units from the text block's left edge.</summary>
    public float X;
    public float Advance;
    public float Size;
    public int PixelSize;
    public bool Bold;
    public Color? Color;
}

internal struct LaidLine
{
    public int FirstGlyph;
    public int GlyphCount;
    public float Width;
    public float Height;
    /// <summary>Top of the line box, in canvas units down from the block's top.</summary>
    public float Top;
}

/// <summary>The result of laying a text out at one width: glyphs, lines and the block's size.</summary>
internal sealed class TextLayoutResult
{
    public readonly List<LaidGlyph> Glyphs = [];
    public readonly List<LaidLine> Lines = [];
    public float Width;
    public float Height;
    public float FontSize;

    public void Clear()
    {
        Glyphs.Clear();
        Lines.Clear();
        Width = Height = 0;
    }
}

/// <summary>Breaks styled text into lines at a width, with advances from the renderer at the canvas's pixel scale.</summary>
internal static class TextLayoutEngine
{
    public static void Layout(TextLayoutResult result, string text, List<TextSpan> spans, float sizeFactor, float wrapWidth,
        float lineSpacing, float characterSpacing, FontId font, float pixelScale, IRenderBackend renderer)
    {
        result.Clear();
        float scale = pixelScale > 0 ? pixelScale : 1f;
        var glyphs = result.Glyphs;
        foreach (var span in spans)
        {
            float size = span.Size * sizeFactor;
            int px = Math.Max(1, (int)MathF.Round(size * scale));
            int end = span.Start + span.Length;
            for (int i = span.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[i + 1]);
                float advance = cp == '\n' ? 0 : renderer.GetGlyphAdvance(font, px, span.Bold, cp) / scale + characterSpacing;
                glyphs.Add(new LaidGlyph { Codepoint = cp, Index = i, Advance = advance, Size = size, PixelSize = px, Bold = span.Bold, Color = span.Color });
                if (cp > 0xFFFF) i++;
            }
        }

        bool wrap = wrapWidth > 0 && !float.IsInfinity(wrapWidth);
        int lineStart = 0;
        int n = glyphs.Count;
        int index = 0;
        while (index <= n)
        {
            // Find the end of this line.
            float x = 0;
            int lastBreak = -1;
            int j = lineStart;
            int next;
            while (true)
            {
                if (j >= n) { next = n; break; }
                var g = glyphs[j];
                if (g.Codepoint == '\n') { next = j + 1; j++; break; }
                if (wrap && x + g.Advance > wrapWidth + 1e-3f && j > lineStart && !IsSpace(g.Codepoint))
                {
                    if (lastBreak >= lineStart) { j = lastBreak + 1; next = j; }
                    else next = j;
                    break;
                }
                x += g.Advance;
                if (IsSpace(g.Codepoint) || IsBreakableAfter(g.Codepoint)) lastBreak = j;
                j++;
            }
            int lineEnd = Math.Min(j, n);
            AddLine(result, lineStart, lineEnd, lineSpacing, spans.Count > 0 ? spans[0].Size * sizeFactor : 0);
            if (next >= n)
            {
                // A text that ends with a line break has an empty last line.
                if (n > 0 && glyphs[n - 1].Codepoint == '\n' && lineEnd == n) AddLine(result, n, n, lineSpacing, glyphs[n - 1].Size);
                break;
            }
            lineStart = next;
            index = next;
        }
        float top = 0;
        float widest = 0;
        var lines = result.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.Top = top;
            top += line.Height;
            widest = MathF.Max(widest, line.Width);
            lines[i] = line;
        }
        result.Width = widest;
        result.Height = top;
    }

    private static void AddLine(TextLayoutResult result, int start, int end, float lineSpacing, float fallbackSize)
    {
        var glyphs = result.Glyphs;
        float x = 0, size = 0, width = 0;
        for (int k = start; k < end; k++)
        {
            var g = glyphs[k];
            g.X = x;
            g.Line = result.Lines.Count;
            glyphs[k] = g;
            x += g.Advance;
            size = MathF.Max(size, g.Size);
            if (!IsSpace(g.Codepoint) && g.Codepoint != '\n') width = x;
        }
        if (size == 0) size = start > 0 && start - 1 < glyphs.Count ? glyphs[start - 1].Size : fallbackSize;
        result.Lines.Add(new LaidLine { FirstGlyph = start, GlyphCount = end - start, Width = width, Height = size * lineSpacing });
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>Scripts written without spaces may break after any character.</summary>
    private static bool IsBreakableAfter(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
