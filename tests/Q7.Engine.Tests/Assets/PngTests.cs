using System.Buffers.Binary;
using System.IO.Compression;

namespace Q7.Engine.Tests.Assets;

[Trait("Kind", "Unit")]
public class PngTests
{
    /// <summary>Writes a PNG of any colour type from raw scanlines, applying the given filter to every row.</summary>
    internal static byte[] BuildPng(int w, int h, int colorType, int depth, byte[][] rows, int filter, byte[]? palette = null, byte[]? trns = null)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bpp = Math.Max(1, channels * depth / 8);
        using var raw = new MemoryStream();
        var prev = new byte[rows[0].Length];
        foreach (var row in rows)
        {
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int pred = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colorType;
        Chunk(png, "IHDR", ihdr);
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (trns is not null) Chunk(png, "tRNS", trns);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, System.IO.Hashing.Crc32.HashToUInt32([.. head.AsSpan(4), .. body]));
        s.Write(crc);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_restores_the_same_pixels(int filter)
    {
        var rgba = new byte[5 * 3 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        var rows = Enumerable.Range(0, 3).Select(y => rgba.AsSpan(y * 20, 20).ToArray()).ToArray();

        var image = PngDecoder.Decode(BuildPng(5, 3, 6, 8, rows, filter));

        Assert.Equal((5, 3), (image.Width, image.Height));
        Assert.Equal(rgba, image.Pixels);
    }

    [Fact]
    public void Palette_gray_and_sixteen_bit_images_expand_to_rgba()
    {
        // 2-bit palette with a transparent first entry: row of indices 0,1,2,3.
        var pal = PngDecoder.Decode(BuildPng(4, 1, 3, 2, [[0b00_01_10_11]], 0,
            palette: [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120], trns: [0]));
        Assert.Equal(new byte[] { 10, 20, 30, 0, 40, 50, 60, 255, 70, 80, 90, 255, 100, 110, 120, 255 }, pal.Pixels);

        // 1-bit grey: black, white.
        var gray = PngDecoder.Decode(BuildPng(2, 1, 0, 1, [[0b0100_0000]], 0));
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 }, gray.Pixels);

        // 16-bit RGB keeps the high byte.
        var deep = PngDecoder.Decode(BuildPng(1, 1, 2, 16, [[0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC]], 1));
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 255 }, deep.Pixels);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(9, 10)]
    public void Interlaced_images_decode_to_the_same_pixels(int w, int h)
    {
        var rgba = Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 7 + 3)).ToArray();
        int[] sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        using var raw = new MemoryStream();
        for (int p = 0; p < 7; p++)
            for (int y = sy[p]; y < h; y += dy[p])
            {
                if (sx[p] >= w) break;
                raw.WriteByte(0);
                for (int x = sx[p]; x < w; x += dx[p]) raw.Write(rgba, (y * w + x) * 4, 4);
            }
        // Reuse the plain builder for the chunks, then swap in the interlaced data and flag.
        var png = BuildPng(w, h, 6, 8, [new byte[w * 4]], 0).ToList();
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var file = new MemoryStream();
        file.Write(png.Take(8).ToArray());
        var ihdr = png.Skip(16).Take(13).ToArray();
        ihdr[12] = 1;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);

        Assert.Equal(rgba, PngDecoder.Decode(file.ToArray()).Pixels);
    }

    [Fact]
    public void Encoder_output_decodes_to_the_same_pixels()
    {
        var rgba = Enumerable.Range(0, 7 * 4 * 4).Select(i => (byte)(i * 13)).ToArray();
        var image = PngDecoder.Decode(PngEncoder.Encode(7, 4, rgba));
        Assert.Equal(rgba, image.Pixels);
    }

    [Theory]
    [InlineData("signature")]
    [InlineData("checksum")]
    [InlineData("truncated")]
    [InlineData("size")]
    [InlineData("claims")]
    public void Broken_files_name_what_is_wrong(string fault)
    {
        var good = PngEncoder.Encode(2, 2, new byte[16]);
        byte[] bad = fault switch
        {
            "signature" => [.. good.Skip(1)],
            "checksum" => Corrupt(good, 20),
            "truncated" => good[..(good.Length - 20)],
            "claims" => BuildPngHeaderOnly(PngDecoder.MaxDimension, PngDecoder.MaxDimension),
            _ => BuildPngHeaderOnly(100_000, 1),
        };
        var ex = Assert.Throws<ImageFormatException>(() => PngDecoder.Decode(bad));
        Assert.Contains(fault switch { "signature" => "signature", "checksum" => "checksum", "truncated" => "truncated", "claims" => "shorter than", _ => "outside" }, ex.Message);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("short")]
    public void Broken_image_data_behind_good_checksums_is_refused_as_a_format_fault(string fault)
    {
        // Whole chunks with correct checksums, but the compressed pixels are not a valid stream or too few.
        byte[] png = fault == "garbage"
            ? WithImageData(BuildPng(4, 4, 6, 8, [new byte[16], new byte[16], new byte[16], new byte[16]], 0), [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0x00, 0x13, 0x37])
            : BuildPng(4, 4, 6, 8, [new byte[16]], 0);
        var ex = Assert.Throws<ImageFormatException>(() => PngDecoder.Decode(png));
        Assert.StartsWith("PNG", ex.Message);
    }

    private static byte[] WithImageData(byte[] png, byte[] idat)
    {
        var file = new MemoryStream();
        file.Write(png, 0, 33);
        Chunk(file, "IDAT", idat);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Corrupt(byte[] data, int at)
    {
        var copy = data.ToArray();
        copy[at] ^= 0xFF;
        return copy;
    }

    private static byte[] BuildPngHeaderOnly(int w, int h)
    {
        var png = BuildPng(1, 1, 6, 8, [[1, 2, 3, 4]], 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(12, 17)));
        return png;
    }
}
