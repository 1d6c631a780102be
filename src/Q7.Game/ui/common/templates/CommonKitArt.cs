using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The sprite atlases the kit's templates give their slots: the atlas of that name from the bundle "atlas"
/// (opened when it can be had), otherwise flat placeholder sprites under the names the slots ask for (hero faces,
/// item, rune and skill icons from the loaded tables). One of each per host.
/// </summary>
public static class CommonKitArt
{
    public const int SpriteSize = 16;

    private static readonly HostLocal<Dictionary<string, SpriteAtlas>> s_atlases = new(() => new Dictionary<string, SpriteAtlas>());

    private static readonly string[] Rarities = ["n", "r", "sr", "ssr", "le"];

    /// <summary>Frames, badges, arm icons, bars and position icons of the hero slots.</summary>
    public static SpriteAtlas FinalHero(EngineHost host) => Get(host, GameDefine.URL_ATLAS_PREFAB[AtlasType.HERO_DATA], () =>
    {
        var names = new List<string>();
        foreach (var r in Rarities) names.Add("slot_frame_" + r);
        foreach (var rare in (int[])[1, 2, 3, 4, 5])
        {
            names.Add(GameUtil.GetRareImagePath_HeroData(rare));
            names.Add(SlotNames.GaugeBack(rare));
            foreach (var born in (int[])[1, 2, 3]) names.Add(GameUtil.GetBaseRareImagePath_HeroData(born, rare));
        }
        names.AddRange(["icon_job_warrior", "icon_job_knight", "icon_job_archer", "icon_job_carriage03", "icon_job_carriage", "icon_job_raid_boss"]);
        names.AddRange([SlotNames.GaugeFill(BattleDeckKind.BLUE), SlotNames.GaugeFill(BattleDeckKind.RED), SlotNames.GaugeBack(0)]);
        names.AddRange([SlotNames.PositionIcon(1), SlotNames.PositionIcon(0), SlotNames.PositionIcon(-1)]);
        return names;
    });

    /// <summary>The size the large hero card's grade mark takes as its native size: room for the rarity's name.</summary>
    public const int CardGradeSize = 32;

    /// <summary>The parts of the large hero card; the grade marks come at <see cref="CardGradeSize"/>.</summary>
    public static SpriteAtlas HeroCard(EngineHost host) => Get(host, "ATLAS_HeroCard", () =>
        Enumerable.Range(1, 5).SelectMany(i => new[] { $"C002_00{i}", $"C003_00{i}", $"C014_00{i}" }).ToList(),
        name => RarityOfSprite(name) is not RareType.NONE && name.StartsWith("C003_", StringComparison.Ordinal) ? 100f * SpriteSize / CardGradeSize : 100f);

    /// <summary>The position bonus icons of the hero information popup.</summary>
    public static SpriteAtlas HeroInfo(EngineHost host) => Get(host, GameDefine.URL_ATLAS_PREFAB[AtlasType.HERO_INFO], () =>
        ["cha_inf01", "cha_inf02", "cha_inf03"]);

    /// <summary>The item slot frames of the grades.</summary>
    public static SpriteAtlas BgFrame(EngineHost host) => Get(host, "ATLAS_ItemFrame", () =>
        Enumerable.Range(0, 6).Select(i => "icon_slot_0" + i).ToList());

    public static SpriteAtlas Navigation(EngineHost host) => Get(host, "ATLAS_Navi", () =>
        Enumerable.Range(1, 5).Select(i => "navi_icon_0" + i).ToList());

    public static SpriteAtlas GuildWar(EngineHost host) => Get(host, "ATLAS_GvG", () =>
    {
        var names = new List<string> { "icon_castle_blue", "icon_castle_green", "icon_castle_red", "icon_scout_blue", "icon_scout_green", "icon_scout_white", "icon_scout_red" };
        if (TableManager.PatchOrNull<GuildWarRemarksTable>()?.Datas is { } remarks)
            foreach (var row in remarks.Values) names.Add(row.REMARKS_ICON ?? "");
        return names;
    });

    public static SpriteAtlas HeroFace(EngineHost host) => Get(host, GameDefine.URL_ATLAS_PREFAB[AtlasType.HERO_FACE], () =>
    {
        var names = new List<string>();
        if (TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()?.Datas is { } heroes)
            foreach (var row in heroes.Values) names.Add(GameUtil.HeroFacePrefix + row.BASE_NAME);
        if (TableManager.PatchOrNull<IntKeyTable<sItemTableData>>()?.Datas is { } items)
            foreach (var row in items.Values)
                if (row.ITEM_TYPE == ItemType.SOUL) names.Add(GameUtil.HeroFacePrefix + row.ICON);
                else if (row.ITEM_TYPE == ItemType.CHARACTER) names.Add(row.ICON ?? "");
        return names;
    });

    public static SpriteAtlas Items(EngineHost host) => Get(host, GameDefine.URL_ATLAS_PREFAB[AtlasType.ITEM_ETC], () => ItemIcons(false));

    public static SpriteAtlas Runes(EngineHost host) => Get(host, GameDefine.URL_ATLAS_PREFAB[AtlasType.ITEM_RUNE], () => ItemIcons(true));

    public static SpriteAtlas Skills(EngineHost host) => Get(host, GameDefine.URL_ATLAS_PREFAB[AtlasType.SKILL_ICON], () =>
    {
        var names = new List<string>();
        if (TableManager.PatchOrNull<IntKeyTable<sSkillTableData>>()?.Datas is { } skills)
            foreach (var row in skills.Values) names.Add(row.SKILL_ICON ?? "");
        return names;
    });

    private static List<string> ItemIcons(bool runes)
    {
        var names = new List<string>();
        if (TableManager.PatchOrNull<IntKeyTable<sItemTableData>>()?.Datas is { } items)
            foreach (var row in items.Values)
                if ((row.ITEM_TYPE == ItemType.RUNE) == runes) names.Add(row.ICON ?? "");
        return names;
    }

    public const string StarAtlas = "ATLAS_Star";
    public const string StarOn = "icon_star_on", StarOff = "icon_star_off";
    public const int StarSize = 64;

    /// <summary>
    /// A won and an unwon star, drawn as five-pointed stars on a clear ground (a flat square reads as a checkbox):
    /// the bundle's atlas of that name when there is one.
    /// </summary>
    public static SpriteAtlas Stars(EngineHost host) => Drawn(StarAtlas, () =>
    {
        var texture = new Texture(StarAtlas, StarSize * 2, StarSize);
        DrawStar(texture, 0, new Color(1f, 0.82f, 0.25f));
        DrawStar(texture, StarSize, new Color(0.3f, 0.3f, 0.36f));
        var handle = texture.GetHandle(host.Renderer);
        return new SpriteAtlas(StarAtlas, texture, [
            new Sprite(StarOn, handle, texture.Width, texture.Height, new Rect(0, 0, StarSize, StarSize), default, 100f),
            new Sprite(StarOff, handle, texture.Width, texture.Height, new Rect(StarSize, 0, StarSize, StarSize), default, 100f)]);
    });

    public const string StarBoxAtlas = "ATLAS_ScenarioStarBox";
    /// <summary>The star-reward chest closed (not yet earned), open (ready to collect) and received, in that order.</summary>
    public static readonly string[] StarBoxes = ["box_star_closed", "box_star_open", "box_star_received"];
    public const int StarBoxSize = 64;

    /// <summary>
    /// The campaign map's star-reward chests, drawn as chests on a clear ground (a flat square reads as a blank icon):
    /// a wooden chest with its gold band shut, the same with its lid up and gold inside, and a grey one emptied.
    /// </summary>
    public static SpriteAtlas StarBoxAtlasOf(EngineHost host) => Drawn(StarBoxAtlas, () =>
    {
        int n = StarBoxSize;
        var texture = new Texture(StarBoxAtlas, n * StarBoxes.Length, n);
        var clear = new Color(0, 0, 0, 0);
        Color wood = new(0.55f, 0.33f, 0.16f), band = new(1f, 0.8f, 0.25f), grey = new(0.42f, 0.42f, 0.46f), greyBand = new(0.62f, 0.62f, 0.66f);
        Color dark(Color c) => Color.Lerp(c, Color.Black, 0.45f);
        for (int k = 0; k < StarBoxes.Length; k++)
        {
            bool open = k > 0, received = k == 2;
            Color body = received ? grey : wood, strap = received ? greyBand : band;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Texture rows run top down: the chest's body in the lower half, its lid above (raised when open).
                    var c = clear;
                    bool inBody = x >= 6 && x < n - 6 && y >= 30 && y < n - 6;
                    int lidTop = open ? 8 : 16, lidBottom = open ? 20 : 30;
                    bool inLid = x >= (open ? 10 : 6) && x < n - (open ? 10 : 6) && y >= lidTop && y < lidBottom;
                    bool inside = open && x >= 9 && x < n - 9 && y >= 24 && y < 32;
                    if (inBody) c = (x < 9 || x >= n - 9 || y >= n - 9) ? dark(body) : body;
                    if (inBody && (Math.Abs(x - n / 2) < 4 || (y >= 36 && y < 40))) c = strap;
                    if (inLid) c = y < lidTop + 3 || x < (open ? 13 : 9) || x >= n - (open ? 13 : 9) ? dark(body) : body;
                    if (inLid && Math.Abs(x - n / 2) < 4) c = strap;
                    if (inside) c = received ? dark(grey) : band;
                    texture.SetPixel(k * n + x, y, c);
                }
        }
        var handle = texture.GetHandle(host.Renderer);
        return new SpriteAtlas(StarBoxAtlas, texture, [.. StarBoxes.Select((name, k) => new Sprite(name, handle, texture.Width, texture.Height, new Rect(k * n, 0, n, n), default, 100f))]);
    });

    public const string NextArrowAtlas = "ATLAS_NextArrow";
    public const string NextArrow = "icon_next_arrow", NextArrowGlow = "icon_next_arrow_glow";
    public const int NextArrowSize = 32;

    /// <summary>
    /// The "go on" mark of a dialogue box: a downward arrowhead, and a wider one for its pulsing glow (a plain
    /// square reads as a button or a checkbox): the bundle's atlas of that name when there is one.
    /// </summary>
    public static SpriteAtlas NextArrows(EngineHost host) => Drawn(NextArrowAtlas, () =>
    {
        int n = NextArrowSize;
        var texture = new Texture(NextArrowAtlas, n * 2, n);
        // The arrowhead inset on the left; on the right the glow: the rim between the full head and the inset one.
        System.Numerics.Vector2[] Head(float x0, float inset) =>
            [new(x0 + inset, 6 + inset / 2), new(x0 + n - inset, 6 + inset / 2), new(x0 + n / 2f, n - 4 - inset / 2)];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                bool arrow = Inside(Head(0, 5), p), glow = Inside(Head(0, 0), p) && !arrow;
                texture.SetPixel(x, y, arrow ? Color.White : new Color(0, 0, 0, 0));
                texture.SetPixel(n + x, y, glow ? Color.White : new Color(0, 0, 0, 0));
            }
        var handle = texture.GetHandle(host.Renderer);
        return new SpriteAtlas(NextArrowAtlas, texture, [
            new Sprite(NextArrow, handle, texture.Width, texture.Height, new Rect(0, 0, n, n), default, 100f),
            new Sprite(NextArrowGlow, handle, texture.Width, texture.Height, new Rect(n, 0, n, n), default, 100f)]);
    });

    public const string DragArrowAtlas = "ATLAS_DragArrow";
    public const string DragArrow = "icon_drag_arrow";
    public const int DragArrowSize = 32;

    /// <summary>
    /// The arrow a drag guide slides from a drag's source to its destination: it points right (the guide turns it
    /// along the drag), white with a dark rim on a clear ground so it is tinted and stays an arrow over any cell.
    /// </summary>
    public static SpriteAtlas DragArrows(EngineHost host) => Drawn(DragArrowAtlas, () =>
    {
        int n = DragArrowSize;
        var texture = new Texture(DragArrowAtlas, n, n);
        System.Numerics.Vector2[] head = [new(n * 0.5f, 3), new(n - 2, n / 2f), new(n * 0.5f, n - 3)];
        System.Numerics.Vector2[] rimHead = [new(n * 0.5f - 2, 0), new(n, n / 2f), new(n * 0.5f - 2, n)];
        var fill = Color.White;
        var rim = Color.Lerp(fill, Color.Black, 0.6f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                float fromMiddle = MathF.Abs(p.Y - n / 2f);
                bool shaft = p.X >= 3 && p.X <= n * 0.55f && fromMiddle <= n * 0.12f;
                bool shaftRim = p.X >= 1 && p.X <= n * 0.55f && fromMiddle <= n * 0.12f + 2;
                texture.SetPixel(x, y, shaft || Inside(head, p) ? fill : shaftRim || Inside(rimHead, p) ? rim : new Color(0, 0, 0, 0));
            }
        var handle = texture.GetHandle(host.Renderer);
        return new SpriteAtlas(DragArrowAtlas, texture, [new Sprite(DragArrow, handle, n, n, new Rect(0, 0, n, n), default, 100f)]);
    });

    public const string CheckAtlas = "ATLAS_Check";
    public const string CheckMark = "icon_check";
    public const int CheckSize = 32;

    /// <summary>
    /// The check mark of a hero chosen or already in the team: a green tick with a dark rim on a clear ground, so the
    /// face under it stays in sight (a flat square hid it): the bundle's atlas of that name when there is one.
    /// </summary>
    public static SpriteAtlas CheckMarks(EngineHost host) => Drawn(CheckAtlas, () =>
    {
        int n = CheckSize;
        var texture = new Texture(CheckAtlas, n, n);
        System.Numerics.Vector2[] tick = [new(n * 0.18f, n * 0.52f), new(n * 0.42f, n * 0.76f), new(n * 0.84f, n * 0.26f)];
        var fill = new Color(0.35f, 0.9f, 0.35f);
        var rim = Color.Lerp(fill, Color.Black, 0.6f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(SegmentDistance(p, tick[0], tick[1]), SegmentDistance(p, tick[1], tick[2]));
                texture.SetPixel(x, y, d <= n * 0.08f ? fill : d <= n * 0.08f + 2f ? rim : new Color(0, 0, 0, 0));
            }
        var handle = texture.GetHandle(host.Renderer);
        return new SpriteAtlas(CheckAtlas, texture, [new Sprite(CheckMark, handle, n, n, new Rect(0, 0, n, n), default, 100f)]);
    });

    private static float SegmentDistance(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return System.Numerics.Vector2.Distance(p, a + ab * t);
    }

    // A pixel is inside when it is inside the star's outline (five outer points, five inner ones at 0.4 of the radius),
    // with a darker rim one pixel wide so the star stands out on a like-coloured ground.
    private static void DrawStar(Texture texture, int x0, Color color)
    {
        var outline = new System.Numerics.Vector2[10];
        float c = StarSize / 2f, outer = StarSize / 2f - 1, inner = outer * 0.4f;
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? outer : inner;
            outline[i] = new System.Numerics.Vector2(c + r * MathF.Cos(angle), c + r * MathF.Sin(angle));
        }
        var rim = Color.Lerp(color, Color.Black, 0.45f);
        for (int y = 0; y < StarSize; y++)
            for (int x = 0; x < StarSize; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                if (!Inside(outline, p)) { texture.SetPixel(x0 + x, y, new Color(0, 0, 0, 0)); continue; }
                bool edge = !Inside(outline, p + new System.Numerics.Vector2(1.5f, 0)) || !Inside(outline, p - new System.Numerics.Vector2(1.5f, 0))
                    || !Inside(outline, p + new System.Numerics.Vector2(0, 1.5f)) || !Inside(outline, p - new System.Numerics.Vector2(0, 1.5f));
                texture.SetPixel(x0 + x, y, edge ? rim : color);
            }
    }

    private static bool Inside(System.Numerics.Vector2[] polygon, System.Numerics.Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>The bundle's atlas of that name, else the one <paramref name="draw"/> makes; one of each per host.</summary>
    private static SpriteAtlas Drawn(string name, Func<SpriteAtlas> draw)
    {
        var cache = s_atlases.Value;
        if (cache.TryGetValue(name, out var atlas)) return atlas;
        atlas = FromBundle(name) ?? draw();
        cache[name] = atlas;
        return atlas;
    }

    /// <summary>Forgets the atlases made for the host, so that tables loaded since are taken into the next ones.</summary>
    public static void Reset() => s_atlases.Value.Clear();

    private static SpriteAtlas Get(EngineHost host, string name, Func<List<string>> names, Func<string, float>? pixelsPerUnit = null)
    {
        var cache = s_atlases.Value;
        // A placeholder made before the bundle came gives way to the bundle's atlas; one whose bundle was unloaded is read again.
        if (cache.TryGetValue(name, out var atlas) && !atlas.IsUnloaded && !atlas.Texture.IsUnloaded
            && (atlas.Path.Length > 0 || !AtlasBundleHas(name))) return atlas;
        atlas = FromBundle(name) ?? Placeholder(host, name, names(), pixelsPerUnit);
        cache[name] = atlas;
        return atlas;
    }

    private static SpriteAtlas? FromBundle(string name) => AtlasBundleHas(name) ? OpenAtlasBundle()!.LoadAsset<SpriteAtlas>(name) : null;

    private static bool AtlasBundleHas(string name) => OpenAtlasBundle() is { } bundle && bundle.Contains(name);

    /// <summary>
    /// The bundle "atlas", opened when it is not open yet the way the screens' art loaders open it: through the
    /// asset-bundle manager once it has its manifest, else the downloaded copy directly. Null while it cannot be had.
    /// </summary>
    private static AssetBundle? OpenAtlasBundle()
    {
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (!bundle.IsUnloaded && bundle.Name == GameDefine.ATLAS_BUNDLE) return bundle;
        if (!UIAssets.IsBundleAvailable(GameDefine.ATLAS_BUNDLE)) return null;
        if (AssetBundleManager.AssetBundleManifestObject is not null) AssetBundleManager.LoadBundleWithDependencies(GameDefine.ATLAS_BUNDLE);
        return UIAssets.GetLoadedAssetBundle(GameDefine.ATLAS_BUNDLE) is { IsUnloaded: false } open ? open : null;
    }

    /// <summary>Flat sprites in a grid, each coloured from its name so they tell apart at a glance.</summary>
    public static SpriteAtlas Placeholder(EngineHost host, string name, IEnumerable<string> spriteNames, Func<string, float>? pixelsPerUnit = null)
    {
        var unique = spriteNames.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        int columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(unique.Count)));
        int rows = Math.Max(1, (unique.Count + columns - 1) / columns);
        var texture = new Texture(name, columns * SpriteSize, rows * SpriteSize);
        for (int i = 0; i < unique.Count; i++)
        {
            var color = ColorOf(unique[i]);
            int x0 = i % columns * SpriteSize, y0 = i / columns * SpriteSize;
            for (int y = 0; y < SpriteSize; y++)
                for (int x = 0; x < SpriteSize; x++)
                    texture.SetPixel(x0 + x, y0 + y, x == 0 || y == 0 || x == SpriteSize - 1 || y == SpriteSize - 1 ? Color.Lerp(color, Color.Black, 0.4f) : color);
        }
        var handle = texture.GetHandle(host.Renderer);
        var sprites = unique.Select((n, i) => new Sprite(n, handle, texture.Width, texture.Height,
            new Rect(i % columns * SpriteSize, i / columns * SpriteSize, SpriteSize, SpriteSize), default, pixelsPerUnit?.Invoke(n) ?? 100f)).ToList();
        return new SpriteAtlas(name, texture, sprites);
    }

    /// <summary>
    /// The currencies' icons in the colours the top bar shows them in, so a price in gold, jewels or stamina carries
    /// the same icon as the player's purse.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> CurrencyIconColors = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["icon_item_gold"] = new(0.95f, 0.78f, 0.3f),
        ["icon_item_gem"] = new(0.45f, 0.75f, 1f),
        ["icon_item_stamina"] = new(0.55f, 0.85f, 0.4f),
    };

    /// <summary>One colour per rarity, N to LE, so every badge, frame and grade mark of a rarity reads alike.</summary>
    public static readonly IReadOnlyDictionary<RareType, Color> RarityColors = new Dictionary<RareType, Color>
    {
        [RareType.N] = new(0.62f, 0.62f, 0.62f),
        [RareType.R] = new(0.4f, 0.75f, 0.4f),
        [RareType.SR] = new(0.35f, 0.6f, 1f),
        [RareType.SSR] = new(0.72f, 0.45f, 0.95f),
        [RareType.LE] = new(1f, 0.8f, 0.3f),
    };

    /// <summary>The ink of a rarity's name written on its badge: dark, so it reads on the light rarity colours.</summary>
    public static readonly Color BadgeInk = new(0.08f, 0.07f, 0.06f);

    /// <summary>The label on a rarity badge that names its rarity.</summary>
    public const string RareNameLabel = "RareName";

    /// <summary>
    /// The deep fills of experience, under white counts: account experience blue, hero experience green. Deep enough
    /// that the white reads on them, as it does on the dark backs beside them.
    /// </summary>
    public static readonly Color ExpFill = new(0.14f, 0.4f, 0.7f), HeroExpFill = new(0.16f, 0.42f, 0.2f);

    /// <summary>The rarity a rarity sprite stands for (its badge, slot frame or card grade mark), or none.</summary>
    public static RareType RarityOfSprite(string name)
    {
        for (var rare = RareType.N; rare <= RareType.LE; rare++)
            if (name == GameUtil.GetRareImagePath_HeroData((int)rare) || name == GameUtil.GetRareImagePath_HeroCardData((int)rare)
                || name == SlotNames.HeroFrame((int)rare)) return rare;
        // A born-rarity mark takes the colour of the rarity the hero has now.
        for (var rare = RareType.N; rare <= RareType.LE; rare++)
            for (var born = RareType.N; born <= RareType.LE; born++)
                if (name == GameUtil.GetBaseRareImagePath_HeroData((int)born, (int)rare)) return rare;
        return RareType.NONE;
    }

    /// <summary>
    /// The position icons in the colours of the bonus badge a drag shows (good green, no change grey, bad red), so a
    /// placed hero's icon says how it suits its place as the badge did.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> PositionIconColors = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        [SlotNames.PositionIcon(1)] = new(0.3f, 0.75f, 0.35f),
        [SlotNames.PositionIcon(0)] = new(0.55f, 0.55f, 0.6f),
        [SlotNames.PositionIcon(-1)] = new(0.85f, 0.3f, 0.25f),
    };

    internal static Color ColorOf(string name)
    {
        if (CurrencyIconColors.TryGetValue(name, out var currency)) return currency;
        if (PositionIconColors.TryGetValue(name, out var position)) return position;
        if (RarityOfSprite(name) is not RareType.NONE and var rarity) return RarityColors[rarity];
        uint h = 2166136261;
        foreach (var ch in name) h = (h ^ ch) * 16777619;
        return new Color(0.35f + (h & 0xFF) / 510f, 0.35f + ((h >> 8) & 0xFF) / 510f, 0.35f + ((h >> 16) & 0xFF) / 510f);
    }
}
