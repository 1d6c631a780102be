using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// RGBA pixels (row-major, top row first) known to the engine, uploaded to a render backend on first
/// use. The headless backend hands out no handle, but size and pixels are the same everywhere.
/// </summary>
public sealed class Texture : Asset
{
    private IRenderBackend? _uploadedTo;
    private TextureId _handle;

    public Texture(string name, int width, int height, byte[]? pixels = null) : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is not positive");
        if (pixels is not null && pixels.Length != (long)width * height * 4)
            throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes of RGBA, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public override string Kind => AssetKind.Texture;
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Sampled past its edges (a scaled or offset texture) it gives its edge pixels instead of repeating; set before first use.</summary>
    public bool ClampEdges { get; set; }

    public static Texture FromPng(string name, ReadOnlySpan<byte> png)
    {
        RgbaImage image;
        try
        {
            image = PngDecoder.Decode(png);
        }
        catch (ImageFormatException ex)
        {
            throw new AssetFormatException($"texture '{name}': {ex.Message}", ex);
        }
        return new Texture(name, image.Width, image.Height, image.Pixels);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        int o = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[o], Pixels[o + 1], Pixels[o + 2], Pixels[o + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        int o = (y * Width + x) * 4;
        Pixels[o] = c.R8; Pixels[o + 1] = c.G8; Pixels[o + 2] = c.B8; Pixels[o + 3] = c.A8;
    }

    /// <summary>Whether every pixel of <paramref name="area"/> (texture pixels, rows from the top) is fully opaque.</summary>
    public bool IsOpaqueIn(Rect area)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(area.X)), y0 = Math.Max(0, (int)MathF.Floor(area.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(area.XMax)), y1 = Math.Min(Height, (int)MathF.Ceiling(area.YMax));
        for (int y = y0; y < y1; y++)
            for (int o = (y * Width + x0) * 4 + 3, end = (y * Width + x1) * 4; o < end; o += 4)
                if (Pixels[o] != 255) return false;
        return x1 > x0 && y1 > y0;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
        }
    }

    /// <summary>The backend's handle, uploading the pixels on first use. Main thread.</summary>
    public TextureId GetHandle(IRenderBackend renderer)
    {
        ObjectDisposedException.ThrowIf(IsUnloaded, this);
        if (ReferenceEquals(_uploadedTo, renderer)) return _handle;
        Release();
        _handle = ClampEdges ? renderer.CreateTexture(Width, Height, Pixels, clampEdges: true) : renderer.CreateTexture(Width, Height, Pixels);
        _uploadedTo = renderer;
        return _handle;
    }

    /// <summary>Sends changed pixels to the backend at the next <see cref="GetHandle"/>.</summary>
    public void Apply() => Release();

    private void Release()
    {
        if (_uploadedTo is not null && !_handle.IsNone) _uploadedTo.DestroyTexture(_handle);
        _uploadedTo = null;
        _handle = default;
    }

    protected override void OnUnload() => Release();
}

/// <summary>A sprite to cut from a texture once the texture has its backend handle.</summary>
internal sealed record SpriteCut(string Name, Rect Rect, Vector4 Border)
{
    public Sprite Make(Texture texture, TextureId handle) => new(Name, handle, texture.Width, texture.Height, Rect, Border) { Pixels = texture };
}
