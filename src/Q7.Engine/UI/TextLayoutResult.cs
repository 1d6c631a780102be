using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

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
