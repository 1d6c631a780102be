using System.Buffers.Binary;
using System.IO.Hashing;
using StbImageSharp;
using StbImageWriteSharp;

namespace Q7.Engine;

/// <summary>
/// Reads PNG files through StbImageSharp (every colour type and bit depth, palettes with transparency,
/// interlacing; 16-bit channels keep their high byte). Before that the chunk structure is checked here:
/// the decoder trusts checksums and header sizes, so a corrupt file or a hostile size is refused first.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Larger images are refused before any allocation, so a hostile header cannot exhaust memory.</summary>
    public const int MaxDimension = 16384;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static RgbaImage Decode(ReadOnlySpan<byte> data)
    {
        var (width, height) = CheckChunks(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IndexOutOfRangeException or ArgumentException or NullReferenceException)
        {
            // The library reports most faults through its own exception; a few broken streams surface as index faults.
            throw new ImageFormatException($"PNG image data cannot be decoded ({ex.Message})", ex);
        }
        if (image is null || image.Data is null) throw new ImageFormatException("PNG image data cannot be decoded");
        if (image.Width != width || image.Height != height || image.Data.Length != (long)width * height * 4)
            throw new ImageFormatException($"PNG decoded to {image.Width}x{image.Height}, its header says {width}x{height}");
        return new RgbaImage(width, height, image.Data);
    }

    /// <summary>
    /// Walks the chunks without decoding them: signature, whole chunks with good checksums, the header first
    /// with a size inside the cap, and the end chunk. Returns the header's size.
    /// </summary>
    private static (int Width, int Height) CheckChunks(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data)) throw new ImageFormatException("not a PNG file (the signature is missing)");
        int pos = 8, width = 0, height = 0, colorType = 0, bitDepth = 0;
        bool sawHeader = false, sawPalette = false;
        long compressed = 0;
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
                if (sawHeader) throw new ImageFormatException("PNG has two header chunks");
                if (length != 13) throw new ImageFormatException("PNG header chunk has the wrong length");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
                    throw new ImageFormatException($"PNG size {width}x{height} is outside 1..{MaxDimension}");
                if (!ValidDepth(colorType, body[8]))
                    throw new ImageFormatException($"PNG colour type {colorType} with bit depth {body[8]} is not valid");
                if (body[10] != 0 || body[11] != 0) throw new ImageFormatException("PNG uses an unknown compression or filter method");
                if (body[12] > 1) throw new ImageFormatException($"PNG interlace method {body[12]} is unknown");
                sawHeader = true;
            }
            else if (!sawHeader) throw new ImageFormatException("PNG does not start with its header chunk");
            else if (type.SequenceEqual("PLTE"u8)) sawPalette = true;
            else if (type.SequenceEqual("IDAT"u8)) compressed += length;
            else if (type.SequenceEqual("IEND"u8))
            {
                if (colorType == 3 && !sawPalette) throw new ImageFormatException("PNG uses a palette but has none");
                if (compressed == 0) throw new ImageFormatException("PNG has no image data");
                // Deflate expands at most about 1032 times: data too small for the size it claims is refused
                // before the decoder allocates buffers for that size.
                int channels = colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
                long pixelBytes = (long)width * height * channels * bitDepth / 8;
                if ((compressed + 1) * 1032 < pixelBytes)
                    throw new ImageFormatException($"PNG image data ({compressed} bytes) is shorter than a {width}x{height} image needs");
                return (width, height);
            }
            else if ((type[0] & 0x20) == 0) throw new ImageFormatException($"PNG has an unknown critical chunk '{System.Text.Encoding.ASCII.GetString(type)}'");
        }
        throw new ImageFormatException(sawHeader ? "PNG is truncated (no end chunk)" : "PNG has no header chunk");
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };
}
