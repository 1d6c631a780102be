using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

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
