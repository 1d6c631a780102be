using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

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
