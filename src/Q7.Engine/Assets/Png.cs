using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Q7.Engine;

/// <summary>Raised for a PNG that cannot be decoded; the message says what was wrong.</summary>
public sealed class ImageFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Decoded pixels: RGBA, 8 bits a channel, row-major, top row first.</summary>
public readonly record struct RgbaImage(int Width, int Height, byte[] Pixels);

/// <summary>
/// A small PNG reader: every colour type and bit depth of the format, palettes with transparency,
/// Adam7 interlacing. Ancillary chunks other than tRNS are skipped.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Larger images are refused before any allocation, so a hostile header cannot exhaust memory.</summary>
    public const int MaxDimension = 16384;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static RgbaImage Decode(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data)) throw new ImageFormatException("not a PNG file (the signature is missing)");
        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        ushort[]? transparentKey = null;
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (pos < data.Length)
        {
            if (pos + 8 > data.Length) throw new ImageFormatException("PNG is truncated inside a chunk header");
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12L + length > data.Length) throw new ImageFormatException("PNG is truncated inside a chunk");
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            if (Crc32.HashToUInt32(data.Slice(pos + 4, 4 + length)) != crc)
                throw new ImageFormatException($"PNG chunk '{System.Text.Encoding.ASCII.GetString(type)}' has a bad checksum (the file is corrupt)");
            pos += 12 + length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new ImageFormatException("PNG header chunk has the wrong length");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0) throw new ImageFormatException("PNG uses an unknown compression or filter method");
                interlace = body[12];
                if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
                    throw new ImageFormatException($"PNG size {width}x{height} is outside 1..{MaxDimension}");
                if (!ValidDepth(colorType, bitDepth))
                    throw new ImageFormatException($"PNG colour type {colorType} with bit depth {bitDepth} is not valid");
                if (interlace > 1) throw new ImageFormatException($"PNG interlace method {interlace} is unknown");
                sawHeader = true;
            }
            else if (!sawHeader) throw new ImageFormatException("PNG does not start with its header chunk");
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (length % 3 != 0 || length == 0 || length > 768) throw new ImageFormatException("PNG palette has a bad length");
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (colorType == 3) paletteAlpha = body.ToArray();
                else if (colorType == 0 && length >= 2) transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (colorType == 2 && length >= 6)
                    transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) { sawEnd = true; break; }
            else if ((type[0] & 0x20) == 0) throw new ImageFormatException($"PNG has an unknown critical chunk '{System.Text.Encoding.ASCII.GetString(type)}'");
        }
        if (!sawHeader) throw new ImageFormatException("PNG has no header chunk");
        if (!sawEnd) throw new ImageFormatException("PNG is truncated (no end chunk)");
        if (colorType == 3 && palette is null) throw new ImageFormatException("PNG uses a palette but has none");

        var header = new Header(width, height, bitDepth, colorType, palette, paletteAlpha, transparentKey);
        // Decompress only as much as the image needs, so a small file cannot expand into a huge buffer.
        var raw = new byte[RawSize(header, interlace)];
        int filled = 0;
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int n;
            while (filled < raw.Length && (n = z.Read(raw, filled, raw.Length - filled)) > 0) filled += n;
        }
        catch (InvalidDataException ex)
        {
            throw new ImageFormatException("PNG image data is not valid compressed data", ex);
        }
        if (filled < raw.Length) throw new ImageFormatException("PNG image data is shorter than the image");

        var pixels = new byte[(long)width * height * 4];
        if (interlace == 0)
        {
            int used = DecodePass(raw, 0, header, width, height, pixels, 0, 0, 1, 1);
            if (used < 0) throw new ImageFormatException("PNG image data is shorter than the image");
        }
        else
        {
            int offset = 0;
            int[] sx = PassX, sy = PassY, dx = StepX, dy = StepY;
            for (int p = 0; p < 7; p++)
            {
                int pw = (width - sx[p] + dx[p] - 1) / dx[p];
                int ph = (height - sy[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                int used = DecodePass(raw, offset, header, pw, ph, pixels, sx[p], sy[p], dx[p], dy[p]);
                if (used < 0) throw new ImageFormatException("PNG image data is shorter than the image");
                offset += used;
            }
        }
        return new RgbaImage(width, height, pixels);
    }

    private static readonly int[] PassX = [0, 4, 0, 2, 0, 1, 0], PassY = [0, 0, 4, 0, 2, 0, 1], StepX = [8, 8, 4, 4, 2, 2, 1], StepY = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Bytes of filtered scanlines the image needs, over all passes when interlaced.</summary>
    private static long RawSize(Header h, int interlace)
    {
        long Pass(int w, int hgt) => w <= 0 || hgt <= 0 ? 0 : ((long)w * h.Channels * h.BitDepth + 7) / 8 * hgt + hgt;
        if (interlace == 0) return Pass(h.Width, h.Height);
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Pass((h.Width - PassX[p] + StepX[p] - 1) / StepX[p], (h.Height - PassY[p] + StepY[p] - 1) / StepY[p]);
        return total;
    }

    private sealed record Header(int Width, int Height, int BitDepth, int ColorType, byte[]? Palette, byte[]? PaletteAlpha, ushort[]? Key)
    {
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>Unfilters one (sub-)image and writes its pixels; answers the bytes used, or -1 when data runs out.</summary>
    private static int DecodePass(byte[] raw, int offset, Header h, int w, int hgt, byte[] pixels, int x0, int y0, int stepX, int stepY)
    {
        int bitsPerPixel = h.Channels * h.BitDepth;
        int stride = (w * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long needed = (long)(stride + 1) * hgt;
        if (offset + needed > raw.Length) return -1;
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < hgt; y++)
        {
            int start = offset + y * (stride + 1);
            int filter = raw[start];
            Array.Copy(raw, start + 1, line, 0, stride);
            Unfilter(filter, line, prev, bpp);
            WriteRow(line, h, w, pixels, x0, y0 + y * stepY, stepX);
            (prev, line) = (line, prev);
        }
        return (int)needed;
    }

    private static void Unfilter(int filter, byte[] line, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1:
                for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp];
                return;
            case 2:
                for (int i = 0; i < line.Length; i++) line[i] += prev[i];
                return;
            case 3:
                for (int i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                return;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new ImageFormatException($"PNG row uses unknown filter {filter}");
        }
    }

    private static void WriteRow(byte[] line, Header h, int w, byte[] pixels, int x0, int y, int stepX)
    {
        int depth = h.BitDepth;
        for (int x = 0; x < w; x++)
        {
            int o = (y * h.Width + x0 + x * stepX) * 4;
            byte r, g, b, a = 255;
            switch (h.ColorType)
            {
                case 0:
                {
                    int v = Sample(line, x, depth);
                    r = g = b = Scale(v, depth);
                    if (h.Key is { } k && v == k[0]) a = 0;
                    break;
                }
                case 3:
                {
                    int index = Sample(line, x, depth);
                    var pal = h.Palette!;
                    if (index * 3 + 2 >= pal.Length) throw new ImageFormatException($"PNG pixel uses palette entry {index} beyond the palette");
                    r = pal[index * 3]; g = pal[index * 3 + 1]; b = pal[index * 3 + 2];
                    if (h.PaletteAlpha is { } pa && index < pa.Length) a = pa[index];
                    break;
                }
                case 2:
                {
                    int vr = Sample(line, x * 3, depth), vg = Sample(line, x * 3 + 1, depth), vb = Sample(line, x * 3 + 2, depth);
                    r = Scale(vr, depth); g = Scale(vg, depth); b = Scale(vb, depth);
                    if (h.Key is { Length: 3 } k && vr == k[0] && vg == k[1] && vb == k[2]) a = 0;
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(line, x * 2, depth), depth);
                    a = Scale(Sample(line, x * 2 + 1, depth), depth);
                    break;
                default:
                    r = Scale(Sample(line, x * 4, depth), depth);
                    g = Scale(Sample(line, x * 4 + 1, depth), depth);
                    b = Scale(Sample(line, x * 4 + 2, depth), depth);
                    a = Scale(Sample(line, x * 4 + 3, depth), depth);
                    break;
            }
            pixels[o] = r; pixels[o + 1] = g; pixels[o + 2] = b; pixels[o + 3] = a;
        }
    }

    /// <summary>The n-th sample of a row, for any bit depth.</summary>
    private static int Sample(byte[] line, int n, int depth) => depth switch
    {
        8 => line[n],
        16 => (line[n * 2] << 8) | line[n * 2 + 1],
        _ => (line[n * depth / 8] >> (8 - depth - (n * depth % 8))) & ((1 << depth) - 1),
    };

    private static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}

/// <summary>Writes RGBA pixels as an 8-bit RGBA PNG (placeholder art, tests, tools).</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is not positive");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(output, "IHDR"u8, ihdr);
        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT"u8, compressed.ToArray());
        }
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var crcInput = new byte[4 + body.Length];
        type.CopyTo(crcInput);
        body.CopyTo(crcInput.AsSpan(4));
        output.Write(crcInput);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.HashToUInt32(crcInput));
        output.Write(word);
    }
}
