using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The home city's templates, registered in code and listed by the bundles that carry them: the city itself
/// ("Dominion", bundle "dominion") with its camera rig, materials, pictures and atlas; the folk figures (bundle
/// "dominion"); the name plate and coin (bundle "ui"); the construction, upgrade-end and raid effects (bundle
/// "effects"); and the building windows.
/// </summary>
public static partial class CityTemplates
{
    public const string CameraName = BuildingBillboard.CameraObjectName;
    public const float CameraFieldOfView = 10f;
    public static readonly Color GroundColor = new(0.42f, 0.58f, 0.32f);
    public const string CraneName = "npc_crane";

    /// <summary>The folk figures the city NPC table names, by prefab name.</summary>
    public static readonly IReadOnlyDictionary<string, FigureDescription> Folk = new Dictionary<string, FigureDescription>(StringComparer.Ordinal)
    {
        ["npc_spearman"] = new() { Name = "npc_spearman", Body = new Color(0.3f, 0.4f, 0.75f) },
        ["npc_shieldman"] = new() { Name = "npc_shieldman", Body = new Color(0.7f, 0.3f, 0.25f) },
        ["npc_sparring"] = new() { Name = "npc_sparring", Body = new Color(0.8f, 0.7f, 0.3f) },
        [CraneName] = new() { Name = CraneName, Body = new Color(0.95f, 0.95f, 0.95f), Head = new Color(0.85f, 0.2f, 0.2f), Scale = 0.7f },
    };

    public static readonly string[] Effects =
        ["UI_Building_Construct_Big", "UI_Building_Construct_Small", "UI_Building_Construct_Medium", DominionLoader.UpgradeEndEffect, UIEntry_Building.GuildRaidEffect];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Add(host, DominionLoader.TemplateName, BuildDominion);
        foreach (var (name, figure) in Folk)
            Add(host, name, root =>
            {
                var built = PlaceholderArt.BuildFigure(figure, root);
                built.Transform.LocalScale = new Vector3(figure.Scale);
                if (name == CraneName) CraneBody(built);
            });
        Add(host, UIEntry_Building.CoinTemplate, BuildCoin);
        Add(host, DominionLoader.EntryTemplate, BuildEntry);
        Add(host, UIEntry_Building.GuildRaidEffect, root => Effect<UIParticles>(root, _ => { }));
        Add(host, DominionLoader.UpgradeEndEffect, root => Effect<EffectBuildingUpgradeEnd>(root, UpgradeEndLayers));
        // Nothing plays a construction effect: it shows with the upgrade marker it hangs under, so it starts on.
        foreach (var name in Effects[..3])
            Add(host, name, root => Effect<UIParticles>(root, r => ConstructionLayers(r, name == Effects[0] ? 12 : 8), startsOn: true));
        Add(host, UICanvas_Lobby.DominionBackgroundName, BuildBackground);
        RegisterWindows(host);
    }

    private static void Add(EngineHost host, string name, Action<SceneObject> build)
    {
        if (host.Templates.Contains(name)) return;
        host.Templates.Register(name, root =>
        {
            root.Name = name;
            build(root);
        });
    }

    private static void Effect<T>(SceneObject root, Action<SceneObject> layers, bool startsOn = false) where T : UIParticles, new()
    {
        root.AddComponent<T>()._playTime = 1f;
        var glow = new SceneObject("Glow", root);
        glow.AddComponent<SpriteRenderer>().Color = new Color(1, 0.9f, 0.5f, 0.6f);
        layers(root);
        root.SetActive(startsOn);
    }

    private static void BuildDominion(SceneObject root)
    {
        var host = root.Host;
        int layer = Dominion.Layer(host);
        var building = new SceneObject("Building", root) { Layer = layer };
        var npc = new SceneObject("NPC", root) { Layer = layer };
        var rig = new SceneObject("CameraRig", root) { Layer = layer };
        var camObject = new SceneObject(CameraName, rig) { Layer = layer };
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 1000f;
        camera.CullingMask = LayerMask.Of(layer);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = GroundColor;
        camObject.AddComponent<TiltShiftEffect>();
        LandingJitter(camObject);
        var cam = camObject.AddComponent<DominionCam>();
        // Fully zoomed out the whole city is in view: the camera moves only as far as keeps every building, decoration and plate
        // clear of the top bar and builders above, the chat down at the left and the side tab at the right (also at
        // the end of a flight out, which keeps the building's place and is clamped back into these bounds).
        cam._zoomOutMoveArea = new Rect(-4, 0, 9.5f, 5);
        cam._zoomInMoveArea = new Rect(-32, -26, 64, 52);

        var city = root.AddComponent<Dominion>();
        city._rootBuildingBase = building.Transform;
        city._rootNpc = npc.Transform;
        city._domCam = cam;
        cam._dominion = city;
        city.matDec = new Material(ShaderNames.Unlit, "Dominion_Dec") { Blend = BlendMode.Transparent, Cull = CullMode.Off };
        city.matMask = new Material(ShaderNames.Unlit, "Dominion_Mask") { Blend = BlendMode.Transparent, Cull = CullMode.Off };
        city.textList = CityArt.Textures();
        city.spriteAtlas = CityArt.Atlas(host);
    }

    /// <summary>
    /// The lobby's city overlay: a canvas under the windows with the drag surface over the whole screen, the chronicle
    /// entrance on the left and the home city's and the guild raid's up right, each with its mark.
    /// </summary>
    private static void BuildBackground(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (int)LayerSortingOrder.Defalut;
        // Scaled as the lobby's window canvas is, so the entrances keep their place beside its buttons at every
        // window size (at 960 pixels across, an unscaled -540 lies off the left edge).
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var bg = root.AddComponent<DominionBG>();
        var touch = KitUI.Image(root, DominionBG.TouchAreaName, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0), raycast: true);
        touch.RectTransform.Stretch();
        touch.Owner.AddComponent<DominionBGTouchArea>();
        bg._goKR = KitUI.Stretch(root, "KR");
        bg._goJP = KitUI.Stretch(root, "JP");
        bg._rtGuildRaidObject = Entrance(bg._goJP, "GuildRaid", "DOMINION_GUILDRAID", "Guild Raid", new Color(0.62f, 0.22f, 0.2f), bg, nameof(DominionBG.OnBtn_GuildRaidMain), out var raidMark);
        bg._goAttentionGuildRaid = raidMark;
        // Locked below the guild level, as the lobby's guild button is; taps go through to the button.
        var raidLock = KitUI.Image(bg._rtGuildRaidObject.Owner, "Lock_GuildRaid", Vector2.Zero, new Vector2(130, 80), new Color(0, 0, 0, 0.6f));
        var raidLockText = KitUI.Label(raidLock.Owner, "Text_Lock", new Vector2(0, -26), new Vector2(120, 24), 18);
        raidLockText.Color = KitUI.Yellow;
        raidLockText.Text = GameUtil.LocalStringText("UI_LOBBY_LOCK_LEVEL", "Lv {0}").Replace("{0}", UIPanel_LobbyMain.GuildStartLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bg._goGuildRaidLock = raidLock.Owner;
        raidLock.Owner.SetActive(false);
        // Under the home city's entrance: lower left, the lobby's banners would cover it once they show.
        bg._guildRaidObjectPositions = [new Vector2(-520, -200), new Vector2(520, 74)];
        bg._rtChronicleObject = Entrance(bg._goJP, "Chronicle", "DOMINION_CHRONICLE", "Chronicle", new Color(0.25f, 0.4f, 0.62f), bg, nameof(DominionBG.OnBtn_ChronicleMain), out var chronicleMark);
        bg._goAttentionChronicle = chronicleMark;
        bg._chronicleObjectPositions = [new Vector2(-520, -40), new Vector2(-540, -40)];
        // Locked below its account level, as the lobby's arena and guild buttons are below theirs; taps go through to the button.
        var chronicleLock = KitUI.Image(bg._rtChronicleObject.Owner, "Lock_Chronicle", Vector2.Zero, new Vector2(130, 80), new Color(0, 0, 0, 0.6f));
        bg._tmChronicleLock = KitUI.Label(chronicleLock.Owner, "Text_Lock", new Vector2(0, -26), new Vector2(120, 24), 18);
        bg._tmChronicleLock.Color = KitUI.Yellow;
        bg._goChronicleLock = chronicleLock.Owner;
        chronicleLock.Owner.SetActive(false);
        var effect = KitUI.Image(bg._rtChronicleObject.Owner, "ChronicleOpen", Vector2.Zero, new Vector2(150, 96), new Color(1f, 0.85f, 0.35f, 0.45f));
        bg._effectChronicleOpen = effect.Owner.AddComponent<UIParticles>();
        effect.Owner.SetActive(false);
        // The home city's own way in, up right where the sky leaves room; its mark says a building has something to collect.
        var home = Entrance(bg._goJP, "Dominion", "DOMINION_ENTER", "Home City", new Color(0.3f, 0.52f, 0.3f), bg, nameof(DominionBG.OnBtn_Dominion), out var homeMark);
        home.LocalPosition = new Vector3(520, 170, 0);
        bg._goAttentionBuilding = homeMark;
    }

    private static RectTransform Entrance(SceneObject parent, string name, string key, string fallback, Color color, DominionBG bg, string method, out SceneObject mark)
    {
        var group = KitUI.Rect(parent, name, Vector2.Zero, new Vector2(130, 80));
        var button = KitUI.Button(group.Owner, "Btn_" + name, "", Vector2.Zero, new Vector2(130, 80), color, bg, method);
        KeyText(button.Owner, "Text", key, fallback, Vector2.Zero, new Vector2(124, 70), 20);
        mark = KitUI.Mark(group.Owner, "Attention", new Vector2(58, 34), new Vector2(14, 14), KitUI.Red);
        mark.SetActive(false);
        return group;
    }

    private static void BuildCoin(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(24, 24);
        var coin = root.AddComponent<UIEntry_BuildingCoin>();
        var particles = KitUI.Image(root, "Particles", Vector2.Zero, new Vector2(22, 22), new Color(1f, 0.82f, 0.2f));
        coin._rootParticles = particles.RectTransform;
        coin.uIParticles = particles.Owner.AddComponent<UIParticles>();
        particles.Owner.SetActive(false);
    }

    /// <summary>A camp's training icon and a house's gold icon: left of the plate (150 wide), a few pixels off it.</summary>
    private const float SideIconSize = 32;
    private static readonly Vector2 SideIconAt = new(-75 - 5 - SideIconSize / 2, 0);

    /// <summary>The name plate: anchored at the canvas's lower left (the plate moves itself over its building).</summary>
    private static void BuildEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200, 120);
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var entry = root.AddComponent<UIEntry_Building>();
        var inner = KitUI.Rect(root, "Root", Vector2.Zero, new Vector2(200, 120));
        entry._rootObj = inner;
        var plate = KitUI.Image(inner.Owner, "NamePlate", new Vector2(0, 0), new Vector2(150, 24), new Color(0.1f, 0.08f, 0.06f, 0.78f));
        entry._tmName = KitUI.Label(plate.Owner, "Name", Vector2.Zero, new Vector2(146, 22), 14);
        var focus = plate.Owner.AddComponent<UIButton>();
        focus.TargetGraphic = plate;
        plate.RaycastTarget = true;
        UIClickBinding.Bind(focus, entry, nameof(UIEntry_Building.OnBtn_BuildingFocusIn));

        // The icon layer stands where the plate does (the entry moves both by the building's name offset), so its icons
        // keep beside their own plate, clear of the plates of the buildings behind.
        var icons = KitUI.Rect(root, "Icons", Vector2.Zero, new Vector2(200, 120));
        var iconCanvas = icons.Owner.AddComponent<Canvas>();
        // A canvas of its own answers taps only through a raycaster of its own: without it the finish, info and gold
        // buttons show but never take a tap.
        icons.Owner.AddComponent<GraphicRaycaster>();
        entry.canvasSlotIcon = iconCanvas;

        var upgrading = KitUI.Image(inner.Owner, "Upgrading", new Vector2(0, -24), new Vector2(110, 22), new Color(0.15f, 0.12f, 0.08f, 0.85f));
        entry._objUpgrading = upgrading.Owner;
        entry._tmUpgradeEndRemainingTime = KitUI.Label(upgrading.Owner, "RemainingTime", Vector2.Zero, new Vector2(106, 22), 14);
        entry._tmUpgradeEndRemainingTime.Color = new Color(1f, 0.85f, 0.35f);
        upgrading.Owner.SetActive(false);

        var finish = KitUI.Button(icons.Owner, "Finish", "", new Vector2(0, 36), new Vector2(44, 44), new Color(0.3f, 0.75f, 0.3f), entry, nameof(UIEntry_Building.OnBtn_Finsh));
        KitUI.Label(finish.Owner, "Mark", Vector2.Zero, new Vector2(44, 44), 26).Text = "✓";
        entry._cICons.goFinish = finish.Owner;
        entry._aniUpgradeEnd = Bob(finish.Owner);
        finish.Owner.SetActive(false);

        var possible = KitUI.Image(inner.Owner, "UpgradePossible", new Vector2(86, 0), new Vector2(20, 22), new Color(0.35f, 0.85f, 0.35f));
        KitUI.Label(possible.Owner, "Arrow", Vector2.Zero, new Vector2(20, 22), 15).Text = "▲";
        entry._objUpgradePossible = possible.Owner;
        // The marks beside a plate tell what the building offers: a guide's words keep them in view.
        possible.Owner.AddComponent<ScreenMark>();
        possible.Owner.SetActive(false);

        var info = KitUI.Button(icons.Owner, "Info", "i", new Vector2(-98, 0), new Vector2(24, 24), new Color(0.3f, 0.45f, 0.8f), entry, nameof(UIEntry_Building.OnBtn_InfoData));
        entry._cICons.goInfo = info.Owner;
        info.Owner.SetActive(false);

        var training = KitUI.Image(icons.Owner, "Training", SideIconAt, new Vector2(SideIconSize), new Color(0.95f, 0.95f, 0.95f));
        entry._iTraining = training;
        // The icon reads as a button: a tap opens the camp's window, where its trainings are run and collected.
        var trainingButton = training.Owner.AddComponent<UIButton>();
        trainingButton.TargetGraphic = training;
        training.RaycastTarget = true;
        UIClickBinding.Bind(trainingButton, entry, nameof(UIEntry_Building.OnBtn_InfoData));
        training.Owner.AddComponent<ScreenMark>();
        entry._cICons.goTraining = training.Owner;
        entry._trainingSprit = [IconSprite(root.Host, "training_ing", new Color(0.4f, 0.6f, 0.95f)), IconSprite(root.Host, "training_finish", new Color(0.35f, 0.85f, 0.35f)),
            IconSprite(root.Host, "training_add", new Color(0.95f, 0.8f, 0.3f))];
        entry._aniTrainingFinish = Bob(training.Owner);
        training.Owner.SetActive(false);

        var gold = KitUI.Button(icons.Owner, "Gold", "", SideIconAt, new Vector2(SideIconSize), new Color(1f, 0.8f, 0.2f), entry, nameof(UIEntry_Building.OnBtn_GetGold));
        KitUI.Label(gold.Owner, "Coin", Vector2.Zero, new Vector2(SideIconSize), 20).Text = "G";
        entry._cICons.goGold = gold.Owner;
        entry._aniGoldObject = Bob(gold.Owner);
        gold.Owner.SetActive(false);
        entry._cICons.rtGoldEffect = KitUI.Rect(icons.Owner, "GoldEffect", SideIconAt, new Vector2(10, 10));
        entry._cICons.rtAttentionEffect = KitUI.Rect(icons.Owner, "AttentionEffect", new Vector2(0, 38), new Vector2(10, 10));

        // Right of the plate, past the upgrade mark.
        var attention = KitUI.Image(icons.Owner, "Attention", new Vector2(111, 0), new Vector2(18, 18), new Color(0.9f, 0.2f, 0.15f));
        KitUI.Label(attention.Owner, "Mark", Vector2.Zero, new Vector2(18, 18), 14).Text = "!";
        entry.uiAttention = attention.Owner;
        attention.Owner.AddComponent<ScreenMark>();
        attention.Owner.SetActive(false);
    }

    /// <summary>A flat round icon sprite.</summary>
    private static Sprite IconSprite(EngineHost host, string name, Color color)
    {
        const int size = (int)SideIconSize;
        var texture = new Texture(name, size, size);
        texture.Fill(Color.Clear);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                if (dx * dx + dy * dy <= size * size / 4f) texture.SetPixel(x, y, color);
            }
        return Sprite.FromTexture(name, texture.GetHandle(host.Renderer), size, size);
    }

    /// <summary>The icon animations: a bob up and down, and the rest position.</summary>
    private static Animation Bob(SceneObject target)
    {
        var animation = target.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.UseUnscaledTime = true;
        var bob = new AnimationClip(UIEntry_Building.IconUpDown) { WrapMode = WrapMode.Loop };
        float y = target.Transform.LocalPosition.Y;
        bob.SetCurve("", "position.y", new AnimationCurve(new Keyframe(0, y), new Keyframe(0.4f, y + 8), new Keyframe(0.8f, y)));
        animation.AddClip(bob);
        var origin = new AnimationClip(UIEntry_Building.IconOrigin) { WrapMode = WrapMode.ClampForever };
        origin.SetCurve("", "position.y", new AnimationCurve(new Keyframe(0, y)));
        animation.AddClip(origin);
        return animation;
    }
}
