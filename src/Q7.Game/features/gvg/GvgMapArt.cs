using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The war map's placeholder pictures: castles and scout flags in the realms' colours (broken ones darker and cracked),
/// the defence deck shields, the guide bubble's button and a soft disc for the territories. One atlas per host.
/// </summary>
public static class GvgMapArt
{
    public const int IconSize = 64;
    public const string AtlasName = "ATLAS_GvGMap";

    public static readonly Color Red = new(0.86f, 0.27f, 0.22f), Blue = new(0.27f, 0.47f, 0.92f), Green = new(0.3f, 0.76f, 0.36f), White = new(0.9f, 0.9f, 0.88f);
    public static readonly Color[] RealmColours = [Red, Blue, Green, White];

    private static readonly HostLocal<SpriteAtlas?> s_atlas = new(() => null);

    public static SpriteAtlas Atlas(EngineHost host)
    {
        if (s_atlas.Value is { } made) return made;
        var shapes = new List<(string name, Func<float, float, Color?> paint)>();
        (string name, Color colour)[] realms = [("red", Red), ("blue", Blue), ("green", Green), ("white", White)];
        foreach (var (name, colour) in realms)
        {
            if (name != "white") shapes.Add(("icon_castle_" + name, (x, y) => Castle(x, y) ? Shade(colour, y) : null));
            shapes.Add(("icon_scout_" + name, (x, y) => Flag(x, y) ? Shade(colour, y) : null));
            shapes.Add(("icon_scout_broken_" + name, (x, y) => Flag(x, y) && !Crack(x, y) ? Color.Lerp(colour, Color.Black, 0.45f) : null));
        }
        shapes.Add(("icon_defence", (x, y) => Shield(x, y) ? new Color(0.75f, 0.85f, 1f) : null));
        shapes.Add(("icon_defence_break", (x, y) => Shield(x, y) ? (Crack(x, y) ? new Color(0.9f, 0.2f, 0.2f) : new Color(0.45f, 0.45f, 0.5f)) : null));
        shapes.Add(("bt_tip_history_n", (x, y) => x * x + y * y <= 0.8f ? (Info(x, y) ? Color.White : new Color(0.35f, 0.33f, 0.4f)) : null));
        shapes.Add(("bt_tip_history_s", (x, y) => x * x + y * y <= 0.8f ? (Info(x, y) ? Color.White : new Color(0.9f, 0.7f, 0.2f)) : null));
        shapes.Add(("territory", (x, y) => x * x + y * y <= 1f ? new Color(1, 1, 1, 0.55f * (1 - 0.6f * (x * x + y * y))) : null));
        var atlas = Build(host, shapes);
        s_atlas.Value = atlas;
        return atlas;
    }

    private static Color Shade(Color c, float y) => Color.Lerp(c, Color.White, Math.Clamp(y * 0.25f, 0, 0.25f));

    private static bool Castle(float x, float y) =>
        (MathF.Abs(x) <= 0.7f && y is >= -0.8f and <= 0.2f && !(MathF.Abs(x) <= 0.18f && y < -0.35f))
        || (y is > 0.2f and <= 0.5f && MathF.Abs(x) <= 0.8f && (int)((x + 0.8f) / 0.32f) % 2 == 0)
        || (MathF.Abs(x) <= 0.2f && y is > 0.2f and <= 0.8f);

    private static bool Flag(float x, float y) =>
        (x is >= -0.62f and <= -0.5f && y is >= -0.85f and <= 0.85f) || (x is > -0.5f and <= 0.7f && y is >= 0.05f and <= 0.8f && y - 0.425f <= 0.4f - 0.35f * MathF.Abs(x - 0.1f));

    private static bool Shield(float x, float y) => MathF.Abs(x) <= 0.75f && y <= 0.8f && (y >= -0.1f || x * x + (y + 0.1f) * (y + 0.1f) * 1.2f <= 0.6f);

    private static bool Crack(float x, float y) => MathF.Abs(y - (0.6f * x - 0.1f) - 0.15f * MathF.Sin(x * 9)) < 0.1f;

    private static bool Info(float x, float y) => (MathF.Abs(x) <= 0.12f && y is >= -0.5f and <= 0.15f) || (x * x + (y - 0.42f) * (y - 0.42f) <= 0.02f);

    private static SpriteAtlas Build(EngineHost host, List<(string name, Func<float, float, Color?> paint)> shapes)
    {
        const int size = IconSize;
        int columns = (int)Math.Ceiling(Math.Sqrt(shapes.Count));
        int rows = (shapes.Count + columns - 1) / columns;
        var texture = new Texture(AtlasName, columns * size, rows * size);
        var clear = new Color(1, 1, 1, 0);
        for (int i = 0; i < shapes.Count; i++)
        {
            int x0 = i % columns * size, y0 = i / columns * size;
            for (int py = 0; py < size; py++)
                for (int px = 0; px < size; px++)
                {
                    // Texture rows run top down; the shapes' y runs up.
                    float x = (px + 0.5f) / size * 2 - 1, y = 1 - (py + 0.5f) / size * 2;
                    texture.SetPixel(x0 + px, y0 + py, shapes[i].paint(x, y) ?? clear);
                }
        }
        var handle = texture.GetHandle(host.Renderer);
        var sprites = shapes.Select((s, i) => new Sprite(s.name, handle, texture.Width, texture.Height, new Rect(i % columns * size, i / columns * size, size, size))).ToList();
        return new SpriteAtlas(AtlasName, texture, sprites);
    }
}
