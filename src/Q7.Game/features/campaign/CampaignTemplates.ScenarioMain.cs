using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The scenario map's placeholder template: the map scroll view with its chapter buttons, the menu toggles, the
// difficulty dropdown, previous and next, the side list with its nation toggles, the boss picture and its camera
// rig, the star gauge with its boxes, the lock overlay and the event icons.
public static partial class CampaignTemplates
{
    public const float MapTopBand = 84;
    public static readonly Vector2 MapViewSize = new(760, 490);
    public static readonly Vector2 MapViewPosition = new(0, -56);
    public static readonly Vector2 MapContentSize = new(ScenarioMapArt.MapWidth, ScenarioMapArt.MapHeight);
    private const float ColumnX = 16, ColumnY = -60;
    public static readonly string[] ChapterButtonSprites = ["btn_chapter_story", "btn_chapter_battle", UIEntry_ScenarioChapter.MovieButtonSprite];
    public static IReadOnlyList<string> RewardBoxSprites => CommonKitArt.StarBoxes;
    private static readonly Color MapBack = new(0.09f, 0.1f, 0.13f);

    private static RectTransform Anchored(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.Set(anchor, anchor, anchor, position, size);
        return rect;
    }

    private static void BuildScenarioMain(SceneObject root, UIPanel_ScenarioMain w)
    {
        var host = root.Host;
        var body = KitUI.Image(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero, MapBack, raycast: true);
        body.RectTransform.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        var b = body.Owner;

        w._UITextureScenario_Map = b.AddComponent<UITextureScenario_Map>();
        w._UITextureScenario_Map._stageSpaceImg = [.. ScenarioMapArt.StageSpaces()];
        w._UITextureScenario_Map._difficultybgImg = [.. ScenarioMapArt.Backgrounds()];
        w._UITextureScenario_Map._difficultyImg = [.. ScenarioMapArt.Scrolls()];
        var back = new SceneObject("MapBack", b);
        back.AddComponent<RectTransform>().Stretch();
        w._riDifficultyBG = back.AddComponent<RawImage>();
        w._riDifficultyBG.RaycastTarget = false;

        // The map: a scroll view over a content larger than the view, the map image and the chapter buttons on it.
        var (viewRoot, view, content) = BuildMapView(b, MapViewPosition, MapViewSize, out w._riStateSpace);
        w._view = view;
        var effects = new List<UIParticles>();
        for (int i = 0; i < 3; i++) effects.Add(OpenEffect(content.Owner, "OpenEffect" + i));
        w.uIParticles = [.. effects];

        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        w._chapterSlot = BuildChapterEntry(templates, host);

        // The scroll of the episode: its title band above the map.
        var scroll = new SceneObject("Scroll", b);
        Anchored(scroll.AddComponent<RectTransform>(), new Vector2(0.5f, 1), new Vector2(0, -MapTopBand - 32), new Vector2(620, 52));
        w._riDifficulty = scroll.AddComponent<RawImage>();
        w._riDifficulty.RaycastTarget = false;
        w._texEpisodeName = KitUI.Label(scroll, "EpisodeName", Vector2.Zero, new Vector2(600, 48), 26);
        w._texEpisodeName.Color = Gold;
        w._tmHistory = KitUI.Label(b, "History", Vector2.Zero, Vector2.Zero, 20);
        // The kingdom's line stands above the title band: below it the map begins at once.
        Anchored(w._tmHistory.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -MapTopBand - 4), new Vector2(400, 24));
        w._tmHistory.Color = new Color(0.8f, 0.78f, 0.72f);

        // Menu toggles: the history and the character stories.
        var group = new SceneObject("MenuToggles", b);
        Anchored(group.AddComponent<RectTransform>(), new Vector2(0, 1), new Vector2(ColumnX, -MapTopBand - 32), new Vector2(232, 48));
        w._togGroupScenario = group.AddComponent<ToggleGroup>();
        w._togGroupScenario.AllowSwitchOff = true;
        var menuToggles = new List<UIToggle>();
        var menuImages = new List<Image>();
        foreach (var (menu, key, fallback, x) in new[] { (eScenarioMenu.HISTORY, "UI_SCENARIO_MENU_HISTORY", "History", -58f), (eScenarioMenu.ETC, "UI_SCENARIO_MENU_ETC", "Stories", 58f) })
        {
            var (toggle, image) = TabToggle(group, menu.ToString(), key, fallback, new Vector2(x, 0), new Vector2(112, 44), w._togGroupScenario);
            menuToggles.Add(toggle);
            menuImages.Add(image);
        }
        w._tScenario = [.. menuToggles];
        w._imgScenarioToggle = [.. menuImages];

        // Difficulty dropdown, top right.
        var drop = UIFactory.CreateDropdown(b, "Drop_Difficulty", [], Vector2.Zero, new Vector2(200, 44));
        Anchored((RectTransform)drop.Transform, new Vector2(1, 1), new Vector2(-130, -MapTopBand - 34), new Vector2(200, 44));
        w._dropSort = drop;

        // Previous and next beside the map.
        w._btnPrev = KitUI.Button(b, "Btn_Prev", "<", Vector2.Zero, new Vector2(56, 120), KitUI.Cell, w, nameof(UIPanel_ScenarioMain.PrevEpisde));
        Anchored((RectTransform)w._btnPrev.Transform, new Vector2(0.5f, 0.5f), MapViewPosition + new Vector2(-MapViewSize.X / 2 + 34, 0), new Vector2(56, 120));
        w._btnNext = KitUI.Button(b, "Btn_Next", ">", Vector2.Zero, new Vector2(56, 120), KitUI.Cell, w, nameof(UIPanel_ScenarioMain.NextEpisode));
        Anchored((RectTransform)w._btnNext.Transform, new Vector2(0.5f, 0.5f), MapViewPosition + new Vector2(MapViewSize.X / 2 - 34, 0), new Vector2(56, 120));
        // A closed way dims the arrow's glyph with its box, so the first and the last episode's arrow do not look tappable.
        foreach (var arrow in new[] { w._btnPrev, w._btnNext }) arrow.Transition = Selectable.TransitionKind.Animation;

        BuildSideAndBoss(root, b, w);
        BuildStarGauge(b, w, host);

        // The lock overlay over the map.
        var lockObject = KitUI.Image(viewRoot, "Lock", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.6f));
        lockObject.RectTransform.Stretch();
        w._lockEpisode = lockObject.Owner;
        w._tmlockEpisode = KitUI.Label(lockObject.Owner, "LockText", Vector2.Zero, new Vector2(640, 120), 24);
        lockObject.Owner.SetActive(false);

        // Event icons, each with its tooltip on its first child.
        var icons = new SceneObject("Attention", b);
        Anchored(icons.AddComponent<RectTransform>(), new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(300, 44));
        SceneObject Icon(string name, string caption, float x, Color color)
        {
            var icon = KitUI.Image(icons, name, new Vector2(x, 0), new Vector2(90, 40), color);
            var tip = KitUI.Image(icon.Owner, "Tooltip", Vector2.Zero, new Vector2(90, 40), Color.Clear, raycast: true);
            tip.Owner.AddComponent<UITooltip_Message>();
            KitUI.Label(icon.Owner, "Text", Vector2.Zero, new Vector2(86, 36), 16).Text = caption;
            icon.Owner.SetActive(false);
            return icon.Owner;
        }
        w._attentionGoldUp = Icon("GoldUp", "Gold +", -100, new Color(0.75f, 0.6f, 0.15f));
        w._attentionSoulUp = Icon("SoulUp", "Soul +", 0, new Color(0.45f, 0.3f, 0.7f));
        w._attentionRuneUp = Icon("RuneUp", "Rune +", 100, new Color(0.2f, 0.5f, 0.7f));

        // The battle-cutscene toggle; the panel hides its parent.
        var cutsceneRoot = new SceneObject("CutsceneOption", b);
        Anchored(cutsceneRoot.AddComponent<RectTransform>(), new Vector2(1, 0), new Vector2(-120, 36), new Vector2(200, 40));
        var (cut, _) = TabToggle(cutsceneRoot, "Tog_CutScene", "UI_SCENARIO_BATTLE_CUTSCENE", "Cutscenes", Vector2.Zero, new Vector2(190, 36), null);
        w._togCutScene = cut;
    }

    /// <summary>
    /// A campaign map: a scroll view of <paramref name="size"/> at <paramref name="position"/> (from the parent's centre)
    /// over a map-sized content holding the map picture, on which the chapter buttons are placed.
    /// </summary>
    internal static (SceneObject viewRoot, UIScrollRect view, RectTransform content) BuildMapView(SceneObject parent, Vector2 position, Vector2 size, out RawImage space)
    {
        var viewRoot = new SceneObject("MapView", parent);
        Anchored(viewRoot.AddComponent<RectTransform>(), new Vector2(0.5f, 0.5f), position, size);
        viewRoot.AddComponent<RaycastArea>();
        var view = viewRoot.AddComponent<UIScrollRect>();
        var viewport = new SceneObject("Viewport", viewRoot);
        viewport.AddComponent<RectTransform>().Stretch();
        viewport.AddComponent<RectMask2D>();
        var content = new SceneObject("Content", viewport).AddComponent<RectTransform>();
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, MapContentSize);
        view.Viewport = (RectTransform)viewport.Transform;
        view.Content = content;
        view.Horizontal = true;
        view.Vertical = true;
        var picture = new SceneObject("StateSpace", content.Owner);
        picture.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, MapContentSize);
        space = picture.AddComponent<RawImage>();
        space.RaycastTarget = false;
        return (viewRoot, view, content);
    }

    private static (UIToggle toggle, Image image) TabToggle(SceneObject parent, string name, string key, string fallback, Vector2 position, Vector2 size, ToggleGroup? group)
    {
        var image = KitUI.Image(parent, name, position, size, KitUI.Cell, raycast: true);
        var on = KitUI.Image(image.Owner, "On", Vector2.Zero, size, new Color(0.72f, 0.5f, 0.16f));
        var toggle = image.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = image;
        toggle.colorOff = KitUI.ToggleOffText;
        toggle.Graphic = on;
        toggle.Group = group;
        KeyText(image.Owner, "Text", key, fallback, Vector2.Zero, size - new Vector2(6, 4), 18);
        return (toggle, image);
    }

    /// <summary>The ink of a chapter's name on the map: dark, as it stands on the land and, at the frontier, on its pale glow.</summary>
    internal static readonly Color MapNameInk = new(0.1f, 0.08f, 0.06f);

    /// <summary>
    /// The glow a newly opened chapter's entry gets, placed on the entry and drawn over the map's entries: it lights
    /// the entry's button and stops above the entry's name, which it would otherwise wash out.
    /// </summary>
    internal static UIParticles OpenEffect(SceneObject content, string name)
    {
        var ring = KitUI.Rect(content, name, Vector2.Zero, new Vector2(130, 130)).Owner;
        KitUI.Image(ring, "Glow", new Vector2(0, 10), new Vector2(112, 112), new Color(1f, 0.85f, 0.3f, 0.35f));
        return ring.AddComponent<UIParticles>();
    }

    private static SceneObject BuildChapterEntry(SceneObject templates, EngineHost host)
    {
        var entryObject = new SceneObject(nameof(UIEntry_ScenarioChapter), templates);
        entryObject.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(140, 150));
        var entry = entryObject.AddComponent<UIEntry_ScenarioChapter>();
        entry.sprMode = [.. ScenarioMapArt.ChapterButtons(host)];
        var effect = KitUI.Image(entryObject, "Frontier", new Vector2(0, 10), new Vector2(112, 112), new Color(1f, 0.9f, 0.4f, 0.35f));
        entry._uIParticles = effect.Owner.AddComponent<UIParticles>();
        effect.Owner.SetActive(false);
        var button = KitUI.Button(entryObject, "Mode", "", new Vector2(0, 10), new Vector2(96, 96), Color.White);
        entry._imgMode = (Image)button.TargetGraphic!;
        entry._texName = KitUI.Label(entryObject, "Name", new Vector2(0, -56), new Vector2(140, 28), 16);
        entry._texName.Color = MapNameInk;
        entry._iStar = [.. Enumerable.Range(0, 3).Select(i => KitUI.Image(entryObject, "Star" + i, new Vector2(-24 + i * 24, 64), new Vector2(20, 20), Gold))];
        return entryObject;
    }

    private static void BuildSideAndBoss(SceneObject root, SceneObject b, UIPanel_ScenarioMain w)
    {
        var side = KitUI.Image(b, "SideView", Vector2.Zero, Vector2.Zero, new Color(0.13f, 0.13f, 0.17f, 0.94f), raycast: true);
        Anchored(side.RectTransform, new Vector2(0, 0.5f), new Vector2(ColumnX, ColumnY), new Vector2(232, 480));
        w._rootSideView = side.Owner;
        var nations = new SceneObject("Nations", side.Owner);
        Anchored(nations.AddComponent<RectTransform>(), new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(224, 40));
        var nationGroup = nations.AddComponent<ToggleGroup>();
        nationGroup.AllowSwitchOff = true;
        var toggles = new List<UIToggle>();
        foreach (var (nation, i) in new[] { NationType.WEI, NationType.WU, NationType.SHU, NationType.ETC }.Select((n, i) => (n, i)))
            toggles.Add(TabToggle(nations, nation.ToString(), "Scenario_Nation_Short_" + nation, nation.ToString(), new Vector2(-84 + i * 56, 0), new Vector2(52, 36), nationGroup).toggle);
        w._tSideEpisode = [.. toggles];
        var templates = root.Find("Templates")!;
        var row = new SceneObject(nameof(UISlot_SideEpisode), templates);
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(210, 52));
        var rowImage = row.AddComponent<Image>();
        rowImage.Color = KitUI.Cell;
        // The row is the button the list's click reaches: a tap on an episode moves the map there.
        rowImage.RaycastTarget = true;
        row.AddComponent<UIButton>().TargetGraphic = rowImage;
        var slot = row.AddComponent<UISlot_SideEpisode>();
        var mark = KitUI.Image(row, "Selected", Vector2.Zero, new Vector2(210, 52), new Color(0.72f, 0.5f, 0.16f, 0.6f));
        slot.uIParticles = mark.Owner.AddComponent<UIParticles>();
        mark.Owner.SetActive(false);
        slot._tmEpisodeName = KitUI.Label(row, "Name", Vector2.Zero, new Vector2(200, 48), 17);
        var list = CommonLayout.CreateReuseList(side.Owner, "Episodes", new Vector2(0, -10), new Vector2(216, 340), row,
            new CommonLayout.ListSettings { Padding = new Vector2(0, 6), CellSize = new Vector2(210, 52), LeaveInactive = true });
        list.Owner.SetActive(true);
        w._sideView = list;
        // Placed under the last row by the panel; says that the nation's list ends there.
        w._tmNoFurtherEpisode = KeyText(side.Owner, "NoFurtherEpisode", UIPanel_ScenarioMain.NoFurtherEpisodeKey, "No further episode yet.", Vector2.Zero, new Vector2(210, 40), 15);
        w._tmNoFurtherEpisode.Color = new Color(0.7f, 0.68f, 0.62f);
        var toBoss = KitUI.Button(side.Owner, "Btn_Boss", "", new Vector2(0, -210), new Vector2(200, 40), Go, w, nameof(UIPanel_ScenarioMain.OnBtn_HeroRetrun));
        KeyText(toBoss.Owner, "Text", "UI_SCENARIO_BOSS_VIEW", "Boss", Vector2.Zero, new Vector2(190, 36), 18);
        w._sideViewClose = toBoss.Owner;

        // The boss picture where the side list stands, and the camera rig the panel moves into the world.
        var picture = new SceneObject("BossHero", b);
        Anchored(picture.AddComponent<RectTransform>(), new Vector2(0, 0.5f), new Vector2(ColumnX, ColumnY), new Vector2(232, 480));
        w._riBossHero = picture.AddComponent<RawImage>();
        w._riBossHero.RaycastTarget = false;
        w._riBossHero.UvRect = new Rect(0.26f, 0, 0.48f, 1);
        // The way back to the tabs and episodes from the boss, where the list has its way to the boss.
        var toList = KitUI.Button(picture, "Btn_Episodes", "", new Vector2(0, -210), new Vector2(200, 40), Go, w, nameof(UIPanel_ScenarioMain.OnBtn_SideList));
        KeyText(toList.Owner, "Text", "UI_SCENARIO_EPISODE_VIEW", "Episodes", Vector2.Zero, new Vector2(190, 36), 18);
        w._btnSideList = toList;
        picture.SetActive(false);

        var rig = new SceneObject("BossHeroCam", root);
        var standRoot = new SceneObject("BossRoot", rig);
        standRoot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var target = new SceneObject("Target", rig);
        // Framed for the tallest boss, a rider with his spear up (some 3 high): the camera looks at the middle of that
        // height from far enough that it stands whole in the panel's strip of the picture. The bosses' models carry no
        // actor for a visual row to place them, so the rig alone frames them.
        target.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var camObject = new SceneObject("Cam_Boss", rig);
        camObject.Transform.LocalPosition = new Vector3(0, 1.5f, -6.4f);
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 36;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.12f, 0.12f);
        camObject.AddComponent<BloomEffect>().Intensity = 0.6f;
        camObject.AddComponent<PostEffectMask>();
        var lightObject = new SceneObject("Light", rig);
        lightObject.Transform.LocalRotation = MathUtil.Euler(35, 25, 0);
        lightObject.AddComponent<Light>();
        var cam = camObject.AddComponent<UIHeroCam>();
        cam._camera = camera;
        cam.target = target;
        w._rootHeroCam = rig;
        w._camBossHero = cam;
        w.transRootBossHero = standRoot;
        w._heroUnitPos = standRoot.AddComponent<UIHeroUnitPos>();
    }

    private static void BuildStarGauge(SceneObject b, UIPanel_ScenarioMain w, EngineHost host)
    {
        var gaugeRoot = KitUI.Image(b, "StarGauge", Vector2.Zero, Vector2.Zero, new Color(0.13f, 0.13f, 0.17f, 0.94f), raycast: true);
        Anchored(gaugeRoot.RectTransform, new Vector2(1, 0.5f), new Vector2(-ColumnX, ColumnY), new Vector2(232, 480));
        KeyText(gaugeRoot.Owner, "Caption", "UI_SCENARIO_STAR_REWARD", "Star rewards", new Vector2(0, 214), new Vector2(220, 30), 18);
        const float height = 380;
        KitUI.Image(gaugeRoot.Owner, "GaugeBack", new Vector2(-80, -16), new Vector2(18, height), new Color(0.06f, 0.06f, 0.08f));
        var fill = KitUI.Image(gaugeRoot.Owner, "Gauge", new Vector2(-80, -16), new Vector2(18, height), Gold);
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillMethodKind.Vertical;
        fill.FillOrigin = 0;
        w._iGage = fill;
        var atlas = CommonKitArt.StarBoxAtlasOf(host);
        w._sprReward = [.. RewardBoxSprites.Select(atlas.GetSprite)];
        var boxes = new List<Reward>();
        for (int i = 0; i < 3; i++)
        {
            var line = KitUI.Rect(fill.Owner, "Step" + i, Vector2.Zero, new Vector2(28, 4));
            KitUI.Image(line.Owner, "Mark", Vector2.Zero, new Vector2(28, 4), Color.White);
            var boxRoot = KitUI.Rect(line.Owner, "Box" + i, new Vector2(100, 0), new Vector2(150, 64)).Owner;
            var reward = boxRoot.AddComponent<Reward>();
            reward.lineRectTransform = line;
            var glow = KitUI.ClaimGlow(boxRoot, "Effect", new Vector2(-44, 0), new Vector2(66, 66));
            reward.rewardEffect = glow;
            glow.SetActive(false);
            var boxButton = KitUI.Button(boxRoot, "Btn_Box", "", new Vector2(-44, 0), new Vector2(52, 52), Color.White, w, nameof(UIPanel_ScenarioMain.OnBtn_Reward), i);
            reward.iRewardBox = (Image)boxButton.TargetGraphic!;
            // The count carries the chapters' star mark before it, so that it reads as stars, apart from the reward's count under it.
            KitUI.Image(boxRoot, "StarMark", new Vector2(-4, 14), new Vector2(14, 14), Gold);
            reward.tmStar = KitUI.Label(boxRoot, "Stars", new Vector2(44, 14), new Vector2(64, 26), 17, TextAnchor.MiddleLeft);
            var item = KitUI.Rect(boxRoot, "Item", new Vector2(30, -14), new Vector2(84, 26)).Owner;
            reward.goRewardItem = item;
            reward.iRewardItem = KitUI.Image(item, "Icon", new Vector2(-30, 0), new Vector2(22, 22), Color.White);
            reward.tmRewardItem = KitUI.Label(item, "Count", new Vector2(12, 0), new Vector2(58, 24), 15, TextAnchor.MiddleLeft);
            boxes.Add(reward);
        }
        w._cReward = [.. boxes];
    }
}

/// <summary>The placeholder pictures of the scenario and chronicle maps: a map, a background and a title scroll per name the episodes use.</summary>
public static class ScenarioMapArt
{
    public const int MapWidth = 1000, MapHeight = 600, ButtonSize = 80;

    private static readonly HostLocal<Sprite[]?> s_buttons = new((Sprite[]?)null);

    /// <summary>The chapter button sprites: a round token per kind, the battle's red, the story's blue.</summary>
    public static Sprite[] ChapterButtons(EngineHost host)
    {
        if (s_buttons.Value is { } made) return made;
        var names = CampaignTemplates.ChapterButtonSprites;
        var texture = new Texture("ATLAS_ScenarioChapter", ButtonSize * names.Length, ButtonSize);
        Color[] colors = [new(0.3f, 0.5f, 0.85f), new(0.82f, 0.3f, 0.22f), new(0.55f, 0.35f, 0.75f)];
        for (int i = 0; i < names.Length; i++)
            for (int y = 0; y < ButtonSize; y++)
                for (int x = 0; x < ButtonSize; x++)
                {
                    float dx = x - ButtonSize / 2f + 0.5f, dy = y - ButtonSize / 2f + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy) / (ButtonSize / 2f);
                    var c = r > 1 ? Color.Clear : r > 0.86f ? new Color(0.95f, 0.85f, 0.55f) : Color.Lerp(colors[i], Color.Black, r * 0.35f);
                    texture.SetPixel(i * ButtonSize + x, y, c);
                }
        var handle = texture.GetHandle(host.Renderer);
        return s_buttons.Value = [.. names.Select((n, i) => new Sprite(n, handle, texture.Width, texture.Height, new Rect(i * ButtonSize, 0, ButtonSize, ButtonSize)))];
    }

    private static readonly HostLocal<Dictionary<string, Texture>> s_cache = new(() => []);

    public static IEnumerable<Texture> StageSpaces() => Names(e => e.EPISODE_MAP_IMG).Select(n => Get(n, MapWidth, MapHeight, Map));
    public static IEnumerable<Texture> Backgrounds() => Names(e => e.EPISODE_MAP_BACK_IMG).Select(n => Get(n, 64, 36, Back));
    public static IEnumerable<Texture> Scrolls() => Names(e => e.EPISODE_SCROLL_IMG).Select(n => Get(n, 124, 10, Scroll));

    public static IEnumerable<Texture> ChronicleStageSpaces() => ChronicleNames(e => e.EPISODE_MAP_IMG).Select(n => Get(n, MapWidth, MapHeight, Map));
    public static IEnumerable<Texture> ChronicleBackgrounds() => ChronicleNames(e => e.EPISODE_MAP_BACK_IMG).Select(n => Get(n, 64, 36, Back));
    public static IEnumerable<Texture> ChronicleScrolls() => ChronicleNames(e => e.EPISODE_SCROLL_IMG).Select(n => Get(n, 124, 10, Scroll));

    private static IEnumerable<string> Names(Func<sScenarioEpisodeTableData, string?> column) =>
        Distinct((TableManager.ScenarioEpisodeTable.Datas?.Values ?? Enumerable.Empty<sScenarioEpisodeTableData>()).Select(column));

    private static IEnumerable<string> ChronicleNames(Func<sChronicleEpisodeTableData, string?> column) =>
        Distinct((TableManager.ChronicleEpisodeTable.Datas?.Values ?? Enumerable.Empty<sChronicleEpisodeTableData>()).Select(column));

    private static IEnumerable<string> Distinct(IEnumerable<string?> names) => names.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal)!;

    private static Texture Get(string name, int width, int height, Func<string, int, int, int, int, Color> paint)
    {
        var cache = s_cache.Value;
        if (cache.TryGetValue(name, out var texture)) return texture;
        texture = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, paint(name, x, y, width, height));
        cache[name] = texture;
        return texture;
    }

    private static float Hash(string name)
    {
        uint h = 2166136261;
        foreach (var ch in name) h = (h ^ ch) * 16777619;
        return (h & 0xFFFF) / 65535f;
    }

    // Land with a river and hills, tinted by the map's name so the nations tell apart.
    private static Color Map(string name, int x, int y, int w, int h)
    {
        float t = Hash(name), u = x / (float)w, v = y / (float)h;
        var land = Color.Lerp(new Color(0.42f, 0.5f, 0.3f), new Color(0.55f, 0.45f, 0.3f), t);
        float river = MathF.Abs(v - 0.55f - 0.12f * MathF.Sin(u * 9 + t * 6));
        if (river < 0.025f) return new Color(0.3f, 0.45f, 0.62f);
        float hills = 0.5f + 0.5f * MathF.Sin(u * 23 + t * 3) * MathF.Cos(v * 17 + t * 5);
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        return Color.Lerp(Color.Lerp(land, Color.Lerp(land, Color.Black, 0.2f), hills * 0.4f), new Color(0.2f, 0.18f, 0.15f), edge < 0.02f ? 0.7f : 0);
    }

    private static Color Back(string name, int x, int y, int w, int h) =>
        Color.Lerp(new Color(0.12f, 0.12f, 0.16f), name.Contains("hard", StringComparison.OrdinalIgnoreCase) ? new Color(0.3f, 0.1f, 0.1f) : new Color(0.16f, 0.2f, 0.26f), y / (float)h);

    private static Color Scroll(string name, int x, int y, int w, int h) =>
        name.Contains("hard", StringComparison.OrdinalIgnoreCase) ? new Color(0.5f, 0.16f, 0.14f) : new Color(0.45f, 0.36f, 0.22f);
}
