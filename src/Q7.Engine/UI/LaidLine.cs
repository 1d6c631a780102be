using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

internal struct LaidLine
{
    public int FirstGlyph;
    public int GlyphCount;
    public float Width;
    public float Height;
    /// <summary>Top of the line box, in canvas units down from the block's top.</summary>
    public float Top;
}
