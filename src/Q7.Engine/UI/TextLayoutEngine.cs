using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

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
