using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild windows' placeholder pictures: the mark atlas (white symbols and backgrounds, tinted by their colour rows,
/// and the backgrounds' outlines) under the names the mark table uses, the guild-war grade icons, and the grade
/// icons and check marks of the member rows and the authority popup. One of each per host.
/// </summary>
public static class GuildArt
{
    public const int MarkSize = 64;
    public const int GradeIconSize = 36;
    public const string MarkAtlasName = "ATLAS_GuildMark";

    private static readonly HostLocal<Dictionary<string, object>> s_cache = new(() => []);

    private static T Cached<T>(string name, Func<T> make) where T : class
    {
        if (s_cache.Value.TryGetValue(name, out var found)) return (T)found;
        var made = make();
        s_cache.Value[name] = made;
        return made;
    }

    /// <summary>The mark sprites: each picture row's picture and each background row's outline, drawn by the row's place in its kind.</summary>
    public static SpriteAtlas Marks(EngineHost host) => Cached(MarkAtlasName, () =>
    {
        var shapes = new List<(string name, Func<float, float, bool> inside)>();
        int symbols = 0, backgrounds = 0;
        foreach (var row in TableManager.PatchOrNull<IntKeyTable<sGuildMarkResourceTableData>>()?.Datas?.Values ?? Enumerable.Empty<sGuildMarkResourceTableData>())
        {
            if (row.MARK_RESOURCE_TYPE == GuildMarkPart.BACKGROUND)
            {
                var shape = s_backgrounds[backgrounds++ % s_backgrounds.Length];
                shapes.Add((row.MARK_RESOURCE_NAME ?? "", shape));
                if (!string.IsNullOrEmpty(row.MARK_RESOURCE_LINE_NAME)) shapes.Add((row.MARK_RESOURCE_LINE_NAME, Outline(shape)));
            }
            else shapes.Add((row.MARK_RESOURCE_NAME ?? "", s_symbols[symbols++ % s_symbols.Length]));
        }
        return Atlas(host, MarkAtlasName, shapes);
    });

    public const int WarGradeSize = 48;

    /// <summary>
    /// The guild-war grade icons of the rank table: a shield in its league's metal (bronze, silver, gold, then deeper
    /// tones), with one to three studs for the first three places of the grade and none for the rest.
    /// </summary>
    public static SpriteAtlas WarGrades(EngineHost host) => Cached("ATLAS_GuildWarGrade", () =>
    {
        var badges = new List<(string name, Color metal, int studs)>();
        foreach (var group in TableManager.PatchOrNull<IntKeyGroupTable<sGuildWarRankTableData>>()?.Datas?.Values ?? Enumerable.Empty<List<sGuildWarRankTableData>>())
            foreach (var row in group)
                if (!string.IsNullOrEmpty(row.RANK_ICON) && !badges.Exists(b => b.name == row.RANK_ICON))
                    badges.Add((row.RANK_ICON, LeagueMetal(row.GRADE_TYPE), row.GRADE_RANK is >= 1 and <= 3 ? 4 - row.GRADE_RANK : 0));
        return Badges(host, "ATLAS_GuildWarGrade", badges, Shield);
    });

    /// <summary>
    /// Badges in a metal: the shape filled with it, a dark rim, a darker lower half (where a number may stand) and a row
    /// of light studs.
    /// </summary>
    public static SpriteAtlas Badges(EngineHost host, string atlasName, IReadOnlyList<(string name, Color metal, int studs)> badges, Func<float, float, bool> shape)
    {
        int size = WarGradeSize, columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(badges.Count)));
        int rows = Math.Max(1, (badges.Count + columns - 1) / columns);
        var texture = new Texture(atlasName, columns * size, rows * size);
        var clear = new Color(1, 1, 1, 0);
        var rim = Outline(shape);
        for (int i = 0; i < badges.Count; i++)
        {
            var (_, metal, studs) = badges[i];
            int x0 = i % columns * size, y0 = i / columns * size;
            for (int py = 0; py < size; py++)
                for (int px = 0; px < size; px++)
                {
                    float x = (px + 0.5f) / size * 2 - 1, y = 1 - (py + 0.5f) / size * 2;
                    var c = !shape(x, y) ? clear
                        : rim(x, y) ? Color.Lerp(metal, Color.Black, 0.55f)
                        : Stud(x, y, studs) ? Color.Lerp(metal, Color.White, 0.7f)
                        : Color.Lerp(metal, Color.Black, y < -0.1f ? 0.3f : 0f);
                    texture.SetPixel(x0 + px, y0 + py, c);
                }
        }
        var handle = texture.GetHandle(host.Renderer);
        var sprites = badges.Select((b, i) => new Sprite(b.name, handle, texture.Width, texture.Height,
            new Rect(i % columns * size, i / columns * size, size, size))).ToList();
        return new SpriteAtlas(atlasName, texture, sprites);
    }

    /// <summary>A round medal, for badges that are not shields.</summary>
    public static bool Medal(float x, float y) => Circle(x, y);

    /// <summary>Bronze, silver and gold for the first three leagues; a higher league takes a deeper gold.</summary>
    public static Color LeagueMetal(int grade) => grade switch
    {
        <= 1 => new Color(0.72f, 0.45f, 0.22f),
        2 => new Color(0.75f, 0.78f, 0.82f),
        3 => new Color(0.95f, 0.76f, 0.22f),
        _ => new Color(0.85f, 0.55f, 0.95f),
    };

    // Studs in a row across the shield's upper half, centred.
    private static bool Stud(float x, float y, int count)
    {
        for (int k = 0; k < count; k++)
        {
            float cx = (k - (count - 1) / 2f) * 0.48f, dx = x - cx, dy = y - 0.15f;
            if (dx * dx + dy * dy <= 0.04f) return true;
        }
        return false;
    }

    /// <summary>The three grade icons of the member rows: master (gold crown), admin (silver), vassal (bronze).</summary>
    public static Sprite[] GradeIcons(EngineHost host) => Cached("GradeIcons", () =>
    {
        var atlas = Atlas(host, "ATLAS_GuildGrade", [("grade_master", Crown), ("grade_admin", Diamond), ("grade_vassal", Circle)], GradeIconSize);
        return new[] { "grade_master", "grade_admin", "grade_vassal" }.Select(n => atlas.GetSprite(n)!).ToArray();
    });

    /// <summary>The marks of the authority popup's cells: a tick for a granted right, a dash for one withheld.</summary>
    public static SpriteAtlas Checks(EngineHost host) => Cached("ATLAS_GuildCheck", () => Atlas(host, "ATLAS_GuildCheck", [("tick", TickShape), ("dash", DashShape)]));

    // ---- shapes on the unit square, x and y from -1 to 1, y up ----

    private static readonly Func<float, float, bool>[] s_symbols = [Star, Sword, Moon, Tower, Flame, Cross];
    private static readonly Func<float, float, bool>[] s_backgrounds = [Shield, Circle, Diamond, Banner];

    private static bool Circle(float x, float y) => x * x + y * y <= 0.85f;
    private static bool Diamond(float x, float y) => MathF.Abs(x) + MathF.Abs(y) <= 0.95f;
    private static bool Shield(float x, float y) => MathF.Abs(x) <= 0.85f && y <= 0.85f && (y >= -0.2f || x * x + (y + 0.2f) * (y + 0.2f) * 1.4f <= 0.75f);
    private static bool Banner(float x, float y) => MathF.Abs(x) <= 0.75f && y <= 0.9f && y >= -0.9f + 0.6f * (1 - MathF.Abs(x) / 0.75f);

    private static bool Star(float x, float y)
    {
        // Inside the ten-cornered outline of a five-pointed star, points 0.85 and dents 0.36 from the centre.
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var (xi, yi) = StarCorner(i);
            var (xj, yj) = StarCorner(j);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    private static (float x, float y) StarCorner(int i)
    {
        float r = i % 2 == 0 ? 0.85f : 0.36f, a = MathF.PI / 2 + i * MathF.PI / 5;
        return (r * MathF.Cos(a), r * MathF.Sin(a));
    }

    private static bool Sword(float x, float y) => (MathF.Abs(x) <= 0.12f && y is >= -0.5f and <= 0.85f) || (MathF.Abs(y + 0.35f) <= 0.1f && MathF.Abs(x) <= 0.45f)
        || (MathF.Abs(x) <= 0.1f && y is >= -0.85f and < -0.5f);

    private static bool Moon(float x, float y) => x * x + y * y <= 0.6f && (x - 0.3f) * (x - 0.3f) + (y - 0.15f) * (y - 0.15f) > 0.4f;
    private static bool Tower(float x, float y) => (MathF.Abs(x) <= 0.45f && y is >= -0.8f and <= 0.4f) || (y is > 0.4f and <= 0.7f && MathF.Abs(x) <= 0.55f && (int)((x + 0.55f) / 0.22f) % 2 == 0);
    private static bool Flame(float x, float y) => y >= -0.8f && MathF.Abs(x) <= 0.55f * (1 - (y + 0.8f) / 1.7f) + 0.15f * MathF.Sin((y + 0.8f) * 5);
    private static bool Cross(float x, float y) => (MathF.Abs(x) <= 0.18f || MathF.Abs(y) <= 0.18f) && MathF.Abs(x) <= 0.75f && MathF.Abs(y) <= 0.75f;
    private static bool Crown(float x, float y) => MathF.Abs(x) <= 0.8f && y >= -0.6f && (y <= 0.1f || y <= 0.8f - 1.4f * MathF.Abs(MathF.Abs(x) - 0.4f) * 1.2f && y <= 0.75f);
    private static bool TickShape(float x, float y) => DistanceToSegment(x, y, -0.7f, 0f, -0.2f, -0.55f) < 0.16f || DistanceToSegment(x, y, -0.2f, -0.55f, 0.75f, 0.6f) < 0.16f;
    private static bool DashShape(float x, float y) => MathF.Abs(x) <= 0.6f && MathF.Abs(y) <= 0.12f;

    private static Func<float, float, bool> Outline(Func<float, float, bool> shape)
    {
        const float step = 0.09f;
        return (x, y) => shape(x, y) && !(shape(x + step, y) && shape(x - step, y) && shape(x, y + step) && shape(x, y - step));
    }

    private static float DistanceToSegment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        float cx = ax + t * dx - px, cy = ay + t * dy - py;
        return MathF.Sqrt(cx * cx + cy * cy);
    }

    /// <summary>White shapes on transparency in a grid, so an image's colour tints them.</summary>
    private static SpriteAtlas Atlas(EngineHost host, string name, IReadOnlyList<(string name, Func<float, float, bool> inside)> shapes, int size = MarkSize)
    {
        var unique = shapes.Where(s => s.name.Length > 0).DistinctBy(s => s.name).ToList();
        int columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(unique.Count)));
        int rows = Math.Max(1, (unique.Count + columns - 1) / columns);
        var texture = new Texture(name, columns * size, rows * size);
        var clear = new Color(1, 1, 1, 0);
        for (int i = 0; i < unique.Count; i++)
        {
            int x0 = i % columns * size, y0 = i / columns * size;
            for (int py = 0; py < size; py++)
                for (int px = 0; px < size; px++)
                {
                    // Texture rows run top down; the shapes' y runs up.
                    float x = (px + 0.5f) / size * 2 - 1, y = 1 - (py + 0.5f) / size * 2;
                    texture.SetPixel(x0 + px, y0 + py, unique[i].inside(x, y) ? Color.White : clear);
                }
        }
        var handle = texture.GetHandle(host.Renderer);
        var sprites = unique.Select((s, i) => new Sprite(s.name, handle, texture.Width, texture.Height,
            new Rect(i % columns * size, i / columns * size, size, size))).ToList();
        return new SpriteAtlas(name, texture, sprites);
    }
}
