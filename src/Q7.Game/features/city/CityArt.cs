using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The placeholder pictures of the home city, drawn in code: a house picture per building and decoration texture
/// of the texture table (walls in a colour of its own, a roof whose "_Mask" picture marks it for the roof
/// colours), the two upgrade markers and the sprite atlas of shadows. Every picture is made once per host.
/// </summary>
public static class CityArt
{
    public const int Size = 128;
    public const string AtlasName = "ATLAS_Dominion";

    private static readonly Color Outline = new(0.18f, 0.14f, 0.12f);

    /// <summary>The city's textures: every texture name of the texture table, its mask, and the two markers.</summary>
    public static List<Texture> Textures()
    {
        var list = new List<Texture>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in TableManager.DominionTextureTable.GetDataAll()?.Values ?? Enumerable.Empty<sDominionTextureTableData>())
        {
            if (string.IsNullOrEmpty(row.textName) || row.subType == CityLayerType.SHADOW || !names.Add(row.textName)) continue;
            var (picture, mask) = Picture(row.textName, row.type, row.subType);
            list.Add(picture);
            if (mask is not null) list.Add(mask);
        }
        list.Add(Marker(BuildingRenderer.PalaceMarker, new Color(0.95f, 0.75f, 0.2f)));
        list.Add(Marker(BuildingRenderer.NormalMarker, new Color(0.85f, 0.6f, 0.25f)));
        return list;
    }

    /// <summary>A stable colour for a name, so that each building reads apart.</summary>
    private static Color Tint(string name)
    {
        uint h = 2166136261;
        foreach (var c in name) h = (h ^ c) * 16777619;
        float hue = h % 360 / 360f;
        return FromHsv(hue, 0.35f, 0.9f);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float r = Math.Abs(h * 6 - 3) - 1, g = 2 - Math.Abs(h * 6 - 2), b = 2 - Math.Abs(h * 6 - 4);
        static float C(float x) => Math.Clamp(x, 0, 1);
        return new Color(v * (1 - s + s * C(r)), v * (1 - s + s * C(g)), v * (1 - s + s * C(b)));
    }

    private static (Texture picture, Texture? mask) Picture(string name, CityObjectKind type, CityLayerType subType)
    {
        var picture = new Texture(name, Size, Size);
        picture.Fill(Color.Clear);
        if (subType == CityLayerType.SHIP) return (Ship(picture), null);
        if (subType == CityLayerType.SEA) return (Sea(picture), null);
        if (type == CityObjectKind.DECBUILDING && subType == CityLayerType.DEC) return (Tree(picture, name), null);
        var mask = new Texture(name + CityLook.MaskSuffix, Size, Size);
        mask.Fill(Color.Clear);
        bool wall = subType == CityLayerType.RAMPART;
        House(picture, mask, Tint(name), wall, name.Contains("palace", StringComparison.Ordinal));
        return (picture, mask);
    }

    /// <summary>A front view: walls, door and windows, a roof (masked red, its ridge green) and, for the palace, a second storey.</summary>
    private static void House(Texture t, Texture mask, Color walls, bool rampart, bool palace)
    {
        var roof = new Color(0.92f, 0.9f, 0.88f);
        if (rampart)
        {
            Box(t, 8, 48, 120, 110, new Color(0.62f, 0.6f, 0.56f));
            for (int x = 8; x < 120; x += 24) Box(t, x, 34, x + 14, 48, new Color(0.62f, 0.6f, 0.56f));
            Frame(t, 8, 48, 120, 110);
            return;
        }
        Ellipse(t, 64, 116, 58, 9, new Color(0, 0, 0, 0.28f));
        int wallTop = palace ? 52 : 64;
        Box(t, 20, wallTop, 108, 114, walls);
        Frame(t, 20, wallTop, 108, 114);
        Box(t, 54, 86, 74, 114, new Color(0.36f, 0.22f, 0.14f));
        Box(t, 30, wallTop + 12, 44, wallTop + 26, new Color(0.3f, 0.4f, 0.55f));
        Box(t, 84, wallTop + 12, 98, wallTop + 26, new Color(0.3f, 0.4f, 0.55f));
        Roof(t, mask, 8, 120, wallTop - (palace ? 36 : 40), wallTop + 4, roof);
        if (palace)
        {
            Box(t, 40, 10, 88, 20, walls);
            Roof(t, mask, 30, 98, 0, 14, roof);
            Box(t, 62, 0, 65, 10, Outline);
        }
    }

    private static void Roof(Texture t, Texture mask, int left, int right, int top, int bottom, Color roof)
    {
        int height = Math.Max(1, bottom - top);
        for (int y = top; y < bottom; y++)
        {
            float k = (y - top) / (float)height;
            int inset = (int)((1 - k) * (right - left) * 0.22f);
            for (int x = left + inset; x < right - inset; x++)
            {
                bool ridge = y < top + 4 || y >= bottom - 3;
                Set(t, x, y, ridge ? Shade(roof, 0.85f) : roof);
                Set(mask, x, y, ridge ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1));
            }
        }
    }

    private static Texture Tree(Texture t, string name)
    {
        Ellipse(t, 64, 116, 34, 8, new Color(0, 0, 0, 0.25f));
        Box(t, 58, 80, 70, 116, new Color(0.42f, 0.28f, 0.16f));
        var leaves = FromHsv(0.28f + (name.Length % 5) * 0.02f, 0.55f, 0.6f);
        Ellipse(t, 64, 58, 40, 36, leaves);
        Ellipse(t, 52, 48, 18, 14, Shade(leaves, 1.15f));
        return t;
    }

    private static Texture Ship(Texture t)
    {
        for (int y = 80; y < 104; y++)
        {
            int inset = (y - 80) * 14 / 24;
            for (int x = 10 + inset; x < 118 - inset; x++) Set(t, x, y, new Color(0.45f, 0.28f, 0.15f));
        }
        Box(t, 62, 20, 66, 80, Outline);
        for (int y = 24; y < 76; y++)
            for (int x = 68; x < 68 + (y - 24) * 40 / 52; x++) Set(t, x, y, new Color(0.95f, 0.93f, 0.86f));
        return t;
    }

    private static Texture Sea(Texture t)
    {
        t.Fill(new Color(0.2f, 0.45f, 0.7f));
        return t;
    }

    private static Texture Marker(string name, Color color)
    {
        var t = new Texture(name, Size, Size);
        t.Fill(Color.Clear);
        // Scaffolding: a frame of poles and diagonal braces.
        for (int y = 16; y < 112; y++)
            for (int x = 16; x < 112; x++)
            {
                bool pole = x % 32 < 5 || y % 32 < 5;
                bool brace = Math.Abs((x - y) % 32) < 3;
                if (pole || brace) Set(t, x, y, pole ? color : Shade(color, 0.8f));
            }
        return t;
    }

    public const string CloudName = "Dominion_Cloud";

    /// <summary>Soft clouds on a clear picture that tiles across: puffs wrap over the left and right edges.</summary>
    public static Texture Cloud()
    {
        const int w = 256, h = 144;
        var t = new Texture(CloudName, w, h);
        t.Fill(Color.Clear);
        (int x, int y, int rx, int ry)[] puffs = [(40, 30, 30, 12), (70, 24, 22, 12), (180, 64, 34, 14), (212, 58, 22, 12), (110, 112, 30, 12), (140, 106, 20, 11), (246, 124, 24, 10)];
        foreach (var (cx, cy, rx, ry) in puffs)
            for (int y = cy - ry; y <= cy + ry; y++)
                for (int dx = -rx; dx <= rx; dx++)
                {
                    float ex = dx / (float)rx, ey = (y - cy) / (float)ry, d = ex * ex + ey * ey;
                    if (d > 1) continue;
                    int x = ((cx + dx) % w + w) % w;
                    Set(t, x, y, new Color(1, 1, 1, Math.Max(t.GetPixel(x, y).A, 1 - d)));
                }
        return t;
    }

    /// <summary>The atlas of the city's sprites: a soft shadow named after every shadow texture of the table.</summary>
    public static SpriteAtlas Atlas(EngineHost host)
    {
        var shadow = new Texture(AtlasName, 64, 64);
        shadow.Fill(Color.Clear);
        Ellipse(shadow, 32, 32, 30, 30, new Color(0.3f, 0.55f, 0.8f, 0.9f));
        var handle = shadow.GetHandle(host.Renderer);
        var sprites = new List<Sprite>();
        foreach (var row in TableManager.DominionTextureTable.GetDataAll()?.Values ?? Enumerable.Empty<sDominionTextureTableData>())
            if (row.subType == CityLayerType.SHADOW && !string.IsNullOrEmpty(row.textName) && sprites.All(s => s.Name != row.textName))
                sprites.Add(new Sprite(row.textName, handle, 64, 64, new Rect(0, 0, 64, 64)));
        return new SpriteAtlas(AtlasName, shadow, sprites);
    }

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    private static void Set(Texture t, int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) return;
        t.SetPixel(x, y, c with { A = Math.Clamp(c.A, 0, 1) });
    }

    private static void Box(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) Set(t, x, y, c);
    }

    private static void Frame(Texture t, int x0, int y0, int x1, int y1)
    {
        Box(t, x0, y0, x1, y0 + 2, Outline);
        Box(t, x0, y1 - 2, x1, y1, Outline);
        Box(t, x0, y0, x0 + 2, y1, Outline);
        Box(t, x1 - 2, y0, x1, y1, Outline);
    }

    private static void Ellipse(Texture t, int cx, int cy, int rx, int ry, Color c)
    {
        for (int y = cy - ry; y <= cy + ry; y++)
            for (int x = cx - rx; x <= cx + rx; x++)
            {
                float dx = (x - cx) / (float)rx, dy = (y - cy) / (float)ry;
                if (dx * dx + dy * dy <= 1) Set(t, x, y, c);
            }
    }
}
