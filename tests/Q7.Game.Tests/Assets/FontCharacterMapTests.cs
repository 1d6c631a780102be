namespace Q7.Game.Tests.Assets;

/// <summary>
/// The font character map both the picture drawer and the desktop's fallback fonts read: the full-range subtable is
/// preferred over the basic-plane one, each maps what it holds, and a font without a map or cut short says so.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class FontCharacterMapTests
{
    /// <summary>A font of one table, its map: 'A'..'C' to glyphs 1..3 (format 4), and, when asked, 'A'..'C' and three emoji (format 12).</summary>
    private static byte[] Font(bool withFullRange)
    {
        var sub4 = new List<byte>();
        void U16(List<byte> to, int v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
        void U32(List<byte> to, uint v) { U16(to, (int)(v >> 16)); U16(to, (int)(v & 0xFFFF)); }
        // format 4, two segments: 'A'..'C' with delta 1-'A', and the closing 0xFFFF one.
        U16(sub4, 4); U16(sub4, 32); U16(sub4, 0); U16(sub4, 4); U16(sub4, 4); U16(sub4, 1); U16(sub4, 0);
        U16(sub4, 'C'); U16(sub4, 0xFFFF); U16(sub4, 0); U16(sub4, 'A'); U16(sub4, 0xFFFF);
        U16(sub4, (1 - 'A') & 0xFFFF); U16(sub4, 1); U16(sub4, 0); U16(sub4, 0);
        var sub12 = new List<byte>();
        U16(sub12, 12); U16(sub12, 0); U32(sub12, 40); U32(sub12, 0); U32(sub12, 2);
        U32(sub12, 'A'); U32(sub12, 'C'); U32(sub12, 1);
        U32(sub12, 0x1F600); U32(sub12, 0x1F602); U32(sub12, 10);

        var cmap = new List<byte>();
        int records = withFullRange ? 2 : 1, first = 4 + 8 * records;
        U16(cmap, 0); U16(cmap, records);
        U16(cmap, 3); U16(cmap, 1); U32(cmap, (uint)first);
        if (withFullRange) { U16(cmap, 3); U16(cmap, 10); U32(cmap, (uint)(first + sub4.Count)); }
        cmap.AddRange(sub4);
        if (withFullRange) cmap.AddRange(sub12);

        var font = new List<byte>();
        U32(font, 0x00010000); U16(font, 1); U16(font, 16); U16(font, 0); U16(font, 0);
        font.AddRange("cmap"u8.ToArray()); U32(font, 0); U32(font, 28); U32(font, (uint)cmap.Count);
        font.AddRange(cmap);
        return [.. font];
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 12)]
    public void The_full_range_map_is_preferred_and_each_maps_what_it_holds(bool withFullRange, int format)
    {
        var map = FontCharacterMap.Find(Font(withFullRange), out var problem)!;
        Assert.Null(problem);
        Assert.Equal(format, map.Format);
        Assert.Equal([1, 2, 3, 0], new[] { 'A', 'B', 'C', 'D' }.Select(c => map.Glyph(c)));
        Assert.Equal(withFullRange ? 11 : 0, map.Glyph(0x1F601));
    }

    [Fact]
    public void A_font_without_a_map_or_cut_short_says_so()
    {
        var font = Font(true);
        var renamed = (byte[])font.Clone();
        "cmaq"u8.CopyTo(renamed.AsSpan(12));
        Assert.Null(FontCharacterMap.Find(renamed, out var problem));
        Assert.Equal("no character map", problem);

        Assert.Null(FontCharacterMap.Find(font[..40], out problem));
        Assert.Equal("truncated font file", problem);

        // A map whose subtable is cut short after the choice maps nothing rather than failing the caller.
        var map = FontCharacterMap.Find(font[..(font.Length - 12)], out _)!;
        Assert.Equal(0, map.Glyph(0x1F601));
    }
}
