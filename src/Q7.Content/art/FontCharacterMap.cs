using System.Buffers.Binary;

namespace Q7;

/// <summary>
/// A single font's Unicode character map: the best of its Unicode subtables (format 12 for the full range, else
/// format 4 for the basic plane) and the glyph each character maps to. The picture drawer and the desktop's
/// fallback-font choice both ask it, so a font reads the same on both.
/// </summary>
public sealed class FontCharacterMap
{
    private readonly byte[] _data;
    private readonly int _subtable;

    private FontCharacterMap(byte[] data, int subtable, int format)
    {
        _data = data;
        _subtable = subtable;
        Format = format;
    }

    /// <summary>The subtable's format: 12 or 4.</summary>
    public int Format { get; }

    /// <summary>
    /// The map of a single font's bytes (a TrueType or OpenType table directory at the start); null with the reason
    /// when it has none this reads.
    /// </summary>
    public static FontCharacterMap? Find(byte[] data, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        problem = null;
        try
        {
            int cmap = -1;
            for (int i = 0, count = U16(data, 4); i < count; i++)
            {
                int rec = 12 + 16 * i;
                if (System.Text.Encoding.ASCII.GetString(data, rec, 4) == "cmap") { cmap = (int)U32(data, rec + 8); break; }
            }
            if (cmap < 0) { problem = "no character map"; return null; }
            int best = -1, bestFormat = 0, bestRank = int.MaxValue;
            for (int i = 0, subtables = U16(data, cmap + 2); i < subtables; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(data, rec), encoding = U16(data, rec + 2);
                int offset = cmap + (int)U32(data, rec + 4);
                int format = U16(data, offset);
                int rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) => 0,
                    (0, _, 12) => 1,
                    (3, 1, 4) => 2,
                    (0, _, 4) => 3,
                    _ => int.MaxValue,
                };
                if (rank < bestRank) { bestRank = rank; best = offset; bestFormat = format; }
            }
            if (best < 0) { problem = "no Unicode character map"; return null; }
            return new FontCharacterMap(data, best, bestFormat);
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException)
        {
            problem = "truncated font file";
            return null;
        }
    }

    /// <summary>The glyph <paramref name="codepoint"/> maps to; 0 (the missing-glyph box) for none or a map cut short.</summary>
    public int Glyph(int codepoint)
    {
        try { return Lookup(codepoint); }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException) { return 0; }
    }

    private int Lookup(int cp)
    {
        var d = _data;
        int t = _subtable;
        if (Format == 12)
        {
            uint groups = U32(d, t + 12);
            int lo = 0, hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int g = t + 16 + mid * 12;
                uint start = U32(d, g), end = U32(d, g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(d, g + 8) + (cp - start));
            }
            return 0;
        }
        if (cp is < 0 or > 0xFFFF) return 0;
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            if (cp > U16(d, ends + 2 * s)) continue;
            int start = U16(d, starts + 2 * s);
            if (cp < start) return 0;
            int delta = (short)U16(d, deltas + 2 * s);
            int rangeOffset = U16(d, ranges + 2 * s);
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            int glyph = U16(d, ranges + 2 * s + rangeOffset + 2 * (cp - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
