using System.Numerics;

namespace Q7.Engine;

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
