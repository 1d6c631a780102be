using System.Numerics;

namespace Q7.Engine;

/// <summary>A vertex of a textured triangle: window pixels (origin top left), texture coordinates (0..1, origin top left) and colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>One glyph to draw: its codepoint and the top-left corner of its line box in window pixels.</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position);

/// <summary>What the interface layer needs of a renderer for text and shapes.</summary>
public partial interface IRenderBackend
{
    /// <summary>
    /// Makes the glyphs of <paramref name="text"/> ready at this pixel size, so that drawing and
    /// measuring it later rasterise nothing. Called when a text is set, not per frame.
    /// </summary>
    void PrepareText(FontId font, int pixelSize, bool bold, string text) { }

    /// <summary>Horizontal advance of one codepoint at a pixel size, in pixels.</summary>
    float GetGlyphAdvance(FontId font, int pixelSize, bool bold, int codepoint) =>
        MeasureText(GlyphStrings.Of(codepoint), pixelSize, font).X;

    /// <summary>Height of one line of text at a pixel size, in pixels.</summary>
    float GetLineHeight(FontId font, int pixelSize) => pixelSize;

    /// <summary>Draws glyphs prepared by <see cref="PrepareText"/> in one colour.</summary>
    void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color color)
    {
        foreach (var g in glyphs) DrawText(GlyphStrings.Of(g.Codepoint), g.Position, pixelSize, color, font);
    }

    /// <summary>
    /// Draws glyphs shaded from <paramref name="top"/> at the top of each glyph's line box (its placement) to
    /// <paramref name="bottom"/> a pixel size below. A backend without per-vertex colours draws the middle colour.
    /// </summary>
    void DrawGlyphs(FontId font, int pixelSize, bool bold, ReadOnlySpan<GlyphPlacement> glyphs, Color top, Color bottom) =>
        DrawGlyphs(font, pixelSize, bold, glyphs, Color.Lerp(top, bottom, 0.5f));

    /// <summary>
    /// Turns blending off for the draws that follow (and back on): an opaque graphic over the whole window
    /// then only writes its pixels instead of reading and mixing every one of them.
    /// </summary>
    void SetBlending(bool enabled) { }

    /// <summary>Draws triangles (three vertices each), textured when <paramref name="texture"/> is set, else in the vertices' colour.</summary>
    void DrawTriangles(TextureId texture, ReadOnlySpan<UIVertex> vertices)
    {
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            DrawTriangle(vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position, vertices[i].Color);
    }
}

/// <summary>One-character strings, made once each, for backends that draw and measure text by string.</summary>
public static class GlyphStrings
{
    private static readonly string?[] s_common = new string?[0x3100];
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> s_rare = new();

    public static string Of(int codepoint)
    {
        if ((uint)codepoint < (uint)s_common.Length) return s_common[codepoint] ??= Make(codepoint);
        return s_rare.GetOrAdd(codepoint, Make);
    }

    private static string Make(int codepoint) =>
        codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(codepoint) : "\uFFFD";
}
