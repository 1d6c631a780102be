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
        _pixels = pixels ?? new byte[width * height * 4];
    }

    // Null while the backend holds the only copy; then one bit a pixel says which are fully opaque.
    private byte[]? _pixels;
    private byte[]? _opaqueBits;
    // Written again after an upload (a video frame, a painted layer): it keeps its copy, as reading back each change costs more.
    private bool _rewritten;

    // The textures whose only copy is in a backend, asked to read it back before that backend goes away.
    private static readonly List<WeakReference<Texture>> s_givenBack = [];
    private static int s_givenBackPruneAt = 64;

    public override string Kind => AssetKind.Texture;
    public int Width { get; }
    public int Height { get; }
    /// <summary>Sampled past its edges (a scaled or offset texture) it gives its edge pixels instead of repeating; set before first use.</summary>
    public bool ClampEdges { get; set; }

    /// <summary>
    /// The pixels. Once uploaded to a backend that can read its textures back, the texture keeps no copy of its own
    /// and this reads them back (main thread); what is written here reaches the backend at <see cref="Apply"/>.
    /// </summary>
    public byte[] Pixels => _pixels ??= ReadBack();

    /// <summary>Whether the texture holds its own copy of the pixels now.</summary>
    public bool HoldsPixels => _pixels is not null;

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
        if (_pixels is not { } pixels)
        {
            if (_opaqueBits is not { } bits) return false;
            for (int y = y0; y < y1; y++)
                for (int i = y * Width + x0, end = y * Width + x1; i < end; i++)
                    if ((bits[i >> 3] & (1 << (i & 7))) == 0) return false;
            return x1 > x0 && y1 > y0;
        }
        for (int y = y0; y < y1; y++)
            for (int o = (y * Width + x0) * 4 + 3, end = (y * Width + x1) * 4; o < end; o += 4)
                if (pixels[o] != 255) return false;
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
        Release(keepPixels: true);
        _handle = ClampEdges ? renderer.CreateTexture(Width, Height, Pixels, clampEdges: true) : renderer.CreateTexture(Width, Height, Pixels);
        _uploadedTo = renderer;
        // The backend's copy is the one drawn; a second one here would only double the picture's memory.
        if (!_handle.IsNone && !_rewritten && renderer.CanReadTextures) GivePixelsBack();
        return _handle;
    }

    /// <summary>Sends changed pixels to the backend at the next <see cref="GetHandle"/>.</summary>
    public void Apply()
    {
        _rewritten = true;
        Release(keepPixels: true);
    }

    /// <summary>
    /// Called by a backend about to release its textures (main thread, its device still up): every texture whose only
    /// copy it holds reads its pixels back, so that a texture living on can be uploaded to the next backend.
    /// </summary>
    public static void TakeBackPixels(IRenderBackend renderer)
    {
        lock (s_givenBack)
        {
            foreach (var weak in s_givenBack)
                if (weak.TryGetTarget(out var t) && ReferenceEquals(t._uploadedTo, renderer))
                {
                    if (t._pixels is null && !t.IsUnloaded) t._pixels = t.ReadBack();
                    t._uploadedTo = null;
                    t._handle = default;
                }
            PruneGivenBack();
        }
    }

    // Drops the collected textures and those holding their own copy again; the list is pruned again at twice its size.
    private static void PruneGivenBack()
    {
        s_givenBack.RemoveAll(w => !w.TryGetTarget(out var t) || t._pixels is not null);
        s_givenBackPruneAt = Math.Max(64, s_givenBack.Count * 2);
    }

    private void GivePixelsBack()
    {
        var pixels = _pixels!;
        var bits = new byte[(Width * Height + 7) / 8];
        for (int i = 0, o = 3; o < pixels.Length; i++, o += 4)
            if (pixels[o] == 255) bits[i >> 3] |= (byte)(1 << (i & 7));
        _opaqueBits = bits;
        _pixels = null;
        lock (s_givenBack)
        {
            if (s_givenBack.Count >= s_givenBackPruneAt) PruneGivenBack();
            s_givenBack.Add(new WeakReference<Texture>(this));
        }
    }

    private byte[] ReadBack()
    {
        if (IsUnloaded || _uploadedTo is null || _handle.IsNone)
            throw new ObjectDisposedException(Name, $"texture '{Name}' was unloaded after its pixels went to the backend");
        var pixels = new byte[Width * Height * 4];
        if (!_uploadedTo.ReadTexture(_handle, pixels)) throw new InvalidOperationException($"texture '{Name}': the backend could not read its pixels back");
        return pixels;
    }

    private void Release(bool keepPixels)
    {
        if (_uploadedTo is not null && !_handle.IsNone)
        {
            if (keepPixels && _pixels is null) _pixels = ReadBack();
            _uploadedTo.DestroyTexture(_handle);
        }
        _uploadedTo = null;
        _handle = default;
    }

    protected override void OnUnload() => Release(keepPixels: false);
}

/// <summary>A sprite to cut from a texture once the texture has its backend handle.</summary>
internal sealed record SpriteCut(string Name, Rect Rect, Vector4 Border)
{
    public Sprite Make(Texture texture, TextureId handle) => new(Name, handle, texture.Width, texture.Height, Rect, Border) { Pixels = texture };
}
