using System.Buffers.Binary;
using System.IO.Hashing;
using StbImageSharp;
using StbImageWriteSharp;

namespace Q7.Engine;

/// <summary>Writes RGBA pixels as an RGBA PNG through StbImageWriteSharp (placeholder art, tests, tools).</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is not positive");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
