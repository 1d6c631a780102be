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
        _handle = renderer.CreateTexture(Width, Height, Pixels);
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

/// <summary>Named sprites on one texture: a PNG with a JSON of rectangles, or generated placeholder art.
/// The sprites are the interface's <see cref="Sprite"/>s, cut once the texture is on the render backend.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _byName;

    public SpriteAtlas(string name, Texture texture, IReadOnlyList<Sprite> sprites) : base(name)
    {
        Texture = texture;
        Sprites = sprites;
        _byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
            if (!_byName.TryAdd(s.Name, s)) throw new AssetFormatException($"atlas '{name}' names sprite '{s.Name}' twice");
    }

    public override string Kind => AssetKind.Atlas;
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites { get; }
    public int SpriteCount => Sprites.Count;

    /// <summary>The sprite of exactly this name, or null.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Reads an atlas description: {"sprites": [{"name", "x", "y", "width", "height",
    /// "border": [left, bottom, right, top], "color": "#RRGGBB"}]}. With <paramref name="png"/> the
    /// rectangles cut that image; without it each sprite becomes a flat placeholder of its size and colour, or the
    /// person its "figure" describes (<see cref="AtlasFigure"/>).
    /// </summary>
    internal static (Texture Texture, List<SpriteCut> Cuts) Read(string name, string json, ReadOnlySpan<byte> png)
    {
        var entries = AtlasLayout.Read(name, json);
        if (png.IsEmpty) return Placeholder(name, entries);
        var texture = Texture.FromPng(name, png);
        foreach (var s in entries)
            if (s.X + s.W > texture.Width || s.Y + s.H > texture.Height)
                throw new AssetFormatException($"atlas '{name}' sprite '{s.Name}' ({s.X}, {s.Y}, {s.W}x{s.H}) lies outside the {texture.Width}x{texture.Height} image");
        return (texture, entries.Select(s => new SpriteCut(s.Name, new Rect(s.X, s.Y, s.W, s.H), s.Border)).ToList());
    }

    /// <summary>Packs flat, outlined rectangles in rows, or a sprite's figure over its colour; each sprite's colour is given or derived from its name.</summary>
    private static (Texture, List<SpriteCut>) Placeholder(string name, List<AtlasLayout.SpriteEntry> entries)
    {
        const int Pad = 1, MaxRow = 1024;
        int x = Pad, y = Pad, rowHeight = 0, width = 1;
        var places = new List<(AtlasLayout.SpriteEntry Entry, int X, int Y)>();
        foreach (var s in entries)
        {
            if (x + s.W + Pad > MaxRow && x > Pad)
            {
                x = Pad;
                y += rowHeight + Pad;
                rowHeight = 0;
            }
            places.Add((s, x, y));
            x += s.W + Pad;
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, s.H);
        }
        var texture = new Texture(name, width, Math.Max(1, y + rowHeight + Pad));
        var cuts = new List<SpriteCut>();
        foreach (var (s, px, py) in places)
        {
            var fill = s.Color ?? ColorFromName(s.Name);
            if (s.Figure is { } figure) PlaceholderFigure.Draw(texture, px, py, s.W, s.H, fill, figure);
            else
            {
                var edge = Color.Lerp(fill, Color.Black, 0.4f);
                for (int yy = 0; yy < s.H; yy++)
                    for (int xx = 0; xx < s.W; xx++)
                        texture.SetPixel(px + xx, py + yy, xx == 0 || yy == 0 || xx == s.W - 1 || yy == s.H - 1 ? edge : fill);
            }
            cuts.Add(new SpriteCut(s.Name, new Rect(px, py, s.W, s.H), s.Border));
        }
        return (texture, cuts);
    }

    /// <summary>A stable, mid-bright colour for a name, so placeholders tell apart at a glance.</summary>
    internal static Color ColorFromName(string name)
    {
        uint h = 2166136261;
        foreach (var ch in name) h = (h ^ ch) * 16777619;
        float hue = (h % 360) / 60f;
        float f = hue - MathF.Floor(hue);
        float v = 0.8f, s = 0.55f, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return ((int)hue) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    protected override void OnUnload() => Texture.Unload();
}

/// <summary>A sprite to cut from a texture once the texture has its backend handle.</summary>
internal sealed record SpriteCut(string Name, Rect Rect, Vector4 Border)
{
    public Sprite Make(Texture texture, TextureId handle) => new(Name, handle, texture.Width, texture.Height, Rect, Border) { Pixels = texture };
}
