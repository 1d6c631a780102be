using System.Buffers.Binary;
using System.Numerics;

namespace Q7;

/// <summary>
/// Just enough of a TrueType reader to draw the placeholder pictures' words with the shipped font: the character map
/// (<see cref="FontCharacterMap"/>), the advance widths and the quadratic outlines (simple and composite glyphs), filled with the non-zero
/// rule at 4 × 4 samples a pixel. No hinting and no kerning. A file that is not such a font fails with its name.
/// </summary>
public sealed class TrueTypeFont
{
    private const int Samples = 4;

    private readonly byte[] _data;
    private readonly string _name;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = [];
    private readonly int _unitsPerEm, _ascender, _descender, _numGlyphs, _hMetrics;
    private readonly bool _longLoca;
    private readonly FontCharacterMap _map;

    public TrueTypeFont(byte[] data, string name)
    {
        _data = data;
        _name = name;
        try
        {
            int count = U16(4);
            for (int i = 0; i < count; i++)
            {
                int at = 12 + i * 16;
                var tag = System.Text.Encoding.ASCII.GetString(data, at, 4);
                _tables[tag] = ((int)U32(at + 8), (int)U32(at + 12));
            }
            int head = Table("head"), hhea = Table("hhea");
            _unitsPerEm = U16(head + 18);
            _longLoca = S16(head + 50) == 1;
            _ascender = S16(hhea + 4);
            _descender = S16(hhea + 6);
            _hMetrics = U16(hhea + 34);
            _numGlyphs = U16(Table("maxp") + 4);
            _map = FontCharacterMap.Find(data, out var problem) ?? throw new FormatException($"font '{name}' has {problem}");
        }
        catch (IndexOutOfRangeException)
        {
            throw new FormatException($"font '{name}' is cut short");
        }
    }

    /// <summary>The font's height above the base line and below it, for a size in pixels (the em).</summary>
    public (float Ascent, float Descent) Metrics(float size) => (_ascender * size / _unitsPerEm, -_descender * size / _unitsPerEm);

    /// <summary>The width of a line of text in pixels.</summary>
    public float Measure(string text, float size) => text.Sum(c => Advance(Glyph(c))) * size / _unitsPerEm;

    /// <summary>Whether the font draws the character (not its missing-glyph box).</summary>
    public bool Has(char c) => Glyph(c) != 0;

    /// <summary>
    /// Adds the coverage (0 to 1) of a line of text, its base line's left end at (<paramref name="x"/>, <paramref name="y"/>)
    /// with y downwards, into a <paramref name="width"/> × <paramref name="height"/> coverage map.
    /// </summary>
    public void Draw(string text, float size, float x, float y, float[] coverage, int width, int height)
    {
        float scale = size / _unitsPerEm;
        var edges = new List<(Vector2 A, Vector2 B)>();
        float pen = x;
        foreach (var c in text)
        {
            int glyph = Glyph(c);
            foreach (var contour in Outline(glyph, Matrix3x2.Identity))
                Flatten(contour, p => new Vector2(pen + p.X * scale, y - p.Y * scale), edges);
            pen += Advance(glyph) * scale;
        }
        Fill(edges, coverage, width, height);
    }

    // ---- tables ----

    private int Table(string tag) =>
        _tables.TryGetValue(tag, out var t) ? t.Offset : throw new FormatException($"font '{_name}' has no '{tag}' table");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));

    private int Glyph(char c) => _map.Glyph(c);

    private int Advance(int glyph) => U16(Table("hmtx") + Math.Min(glyph, _hMetrics - 1) * 4);

    private (int Offset, int Length) GlyphData(int glyph)
    {
        if (glyph < 0 || glyph >= _numGlyphs) return (0, 0);
        int loca = Table("loca");
        int start = _longLoca ? (int)U32(loca + glyph * 4) : U16(loca + glyph * 2) * 2;
        int end = _longLoca ? (int)U32(loca + glyph * 4 + 4) : U16(loca + glyph * 2 + 2) * 2;
        return (Table("glyf") + start, end - start);
    }

    // ---- outlines ----

    /// <summary>The glyph's contours, each a closed list of points with whether each is on the curve.</summary>
    private List<List<(Vector2 P, bool On)>> Outline(int glyph, Matrix3x2 transform, int depth = 0)
    {
        var contours = new List<List<(Vector2, bool)>>();
        var (at, length) = GlyphData(glyph);
        if (length == 0) return contours;
        int count = S16(at);
        if (count < 0)
        {
            if (depth > 8) throw new FormatException($"font '{_name}': glyph {glyph} nests too deep");
            int p = at + 10;
            while (true)
            {
                int flags = U16(p), part = U16(p + 2);
                p += 4;
                float dx, dy;
                if ((flags & 1) != 0) { dx = S16(p); dy = S16(p + 2); p += 4; }
                else { dx = (sbyte)_data[p]; dy = (sbyte)_data[p + 1]; p += 2; }
                var m = Matrix3x2.Identity;
                if ((flags & 8) != 0) { m.M11 = m.M22 = S16(p) / 16384f; p += 2; }
                else if ((flags & 0x40) != 0) { m.M11 = S16(p) / 16384f; m.M22 = S16(p + 2) / 16384f; p += 4; }
                else if ((flags & 0x80) != 0) { m.M11 = S16(p) / 16384f; m.M12 = S16(p + 2) / 16384f; m.M21 = S16(p + 4) / 16384f; m.M22 = S16(p + 6) / 16384f; p += 8; }
                // Offsets given as point numbers are left at none: the shipped font places its parts by offsets.
                if ((flags & 2) != 0) m.Translation = new Vector2(dx, dy);
                contours.AddRange(Outline(part, m * transform, depth + 1));
                if ((flags & 0x20) == 0) break;
            }
            return contours;
        }
        var endPoints = new int[count];
        for (int i = 0; i < count; i++) endPoints[i] = U16(at + 10 + i * 2);
        int points = count == 0 ? 0 : endPoints[^1] + 1;
        int q = at + 10 + count * 2;
        q += 2 + U16(q);
        var flagsOf = new byte[points];
        for (int i = 0; i < points;)
        {
            byte f = _data[q++];
            flagsOf[i++] = f;
            if ((f & 8) != 0)
                for (int r = _data[q++]; r > 0 && i < points; r--) flagsOf[i++] = f;
        }
        var xs = new int[points];
        var ys = new int[points];
        int v = 0;
        for (int i = 0; i < points; i++)
        {
            byte f = flagsOf[i];
            if ((f & 2) != 0) v += (f & 16) != 0 ? _data[q++] : -_data[q++];
            else if ((f & 16) == 0) { v += S16(q); q += 2; }
            xs[i] = v;
        }
        v = 0;
        for (int i = 0; i < points; i++)
        {
            byte f = flagsOf[i];
            if ((f & 4) != 0) v += (f & 32) != 0 ? _data[q++] : -_data[q++];
            else if ((f & 32) == 0) { v += S16(q); q += 2; }
            ys[i] = v;
        }
        int first = 0;
        foreach (var end in endPoints)
        {
            var contour = new List<(Vector2, bool)>();
            for (int i = first; i <= end; i++) contour.Add((Vector2.Transform(new Vector2(xs[i], ys[i]), transform), (flagsOf[i] & 1) != 0));
            if (contour.Count > 0) contours.Add(contour);
            first = end + 1;
        }
        return contours;
    }

    /// <summary>Turns a contour's quadratic pieces into short edges in pixel space.</summary>
    private static void Flatten(List<(Vector2 P, bool On)> contour, Func<Vector2, Vector2> map, List<(Vector2, Vector2)> edges)
    {
        // Start on a point on the curve; two points off it in a row have one on it halfway between.
        int n = contour.Count;
        int start = contour.FindIndex(c => c.On);
        Vector2 origin = start >= 0 ? contour[start].P : (contour[0].P + contour[1 % n].P) / 2;
        if (start < 0) start = 0;
        var last = origin;
        Vector2? control = null;
        for (int k = 1; k <= n; k++)
        {
            var (p, on) = contour[(start + k) % n];
            if (on)
            {
                Segment(last, control, p, map, edges);
                last = p;
                control = null;
            }
            else
            {
                if (control is { } c)
                {
                    var mid = (c + p) / 2;
                    Segment(last, c, mid, map, edges);
                    last = mid;
                }
                control = p;
            }
        }
        Segment(last, control, origin, map, edges);
    }

    private static void Segment(Vector2 from, Vector2? control, Vector2 to, Func<Vector2, Vector2> map, List<(Vector2, Vector2)> edges)
    {
        if (control is not { } c)
        {
            edges.Add((map(from), map(to)));
            return;
        }
        const int Steps = 8;
        var previous = map(from);
        for (int i = 1; i <= Steps; i++)
        {
            float t = i / (float)Steps, u = 1 - t;
            var next = map(u * u * from + 2 * u * t * c + t * t * to);
            edges.Add((previous, next));
            previous = next;
        }
    }

    /// <summary>Fills the edges with the non-zero rule, <see cref="Samples"/> lines a pixel, with exact coverage along each line.</summary>
    private static void Fill(List<(Vector2 A, Vector2 B)> edges, float[] coverage, int width, int height)
    {
        var crossings = new List<(float X, int Winding)>();
        var row = new float[width + 2];
        for (int py = 0; py < height; py++)
        {
            Array.Clear(row);
            bool any = false;
            for (int s = 0; s < Samples; s++)
            {
                float y = py + (s + 0.5f) / Samples;
                crossings.Clear();
                foreach (var (a, b) in edges)
                {
                    if (a.Y == b.Y || y < MathF.Min(a.Y, b.Y) || y >= MathF.Max(a.Y, b.Y)) continue;
                    float x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                    crossings.Add((x, b.Y > a.Y ? 1 : -1));
                }
                if (crossings.Count == 0) continue;
                any = true;
                crossings.Sort((l, r) => l.X.CompareTo(r.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Winding;
                    if (winding != 0) Span(row, crossings[i].X, crossings[i + 1].X, width, 1f / Samples);
                }
            }
            if (!any) continue;
            for (int px = 0; px < width; px++) coverage[py * width + px] = MathF.Min(1, coverage[py * width + px] + row[px]);
        }
    }

    private static void Span(float[] row, float x0, float x1, int width, float weight)
    {
        x0 = Math.Clamp(x0, 0, width);
        x1 = Math.Clamp(x1, 0, width);
        if (x1 <= x0) return;
        int i0 = (int)x0, i1 = (int)x1;
        if (i0 == i1)
        {
            row[i0] += (x1 - x0) * weight;
            return;
        }
        row[i0] += (i0 + 1 - x0) * weight;
        for (int i = i0 + 1; i < i1; i++) row[i] += weight;
        if (i1 < width) row[i1] += (x1 - i1) * weight;
    }
}
