using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// The developer tools as scenes of their own, started in place of the game: the content's tables and
/// placeholder art are installed as the patch leaves them, the game's start-up runs (managers, main
/// resources), and the tool's scene loads. Each tool runs on its own data folder, so the game's
/// downloaded bundles are left alone.
/// </summary>
public static class DevTools
{
    public const string ScenePrefix = "Tool_";
    public const string ViewerUrlDefault = "http://127.0.0.1:8088";

    public static readonly IReadOnlyDictionary<string, string> Tools = new SortedDictionary<string, string>(StringComparer.Ordinal)
    {
        ["battle"] = "the plain troop battle of the battle scene, three troops a side, with the battle display",
        ["characters"] = "character index viewer with the graphics settings overlay",
        ["charviewer"] = "character viewer: any hero model from the viewer bundle, posed, turned, zoomed and lit; Escape quits",
        ["dominion"] = "home-city tool: the tool account's home city from the game server, its decoration and start objects listed",
        ["environment"] = "environment viewer: battle-field scenes and weather from the development resource server",
        ["gvgmap"] = "guild-war map editor: the wheel zooms, F12 writes the bases' positions to the log",
        ["lineup"] = "line-up test: five heroes, a click brings one to the front, a drag turns it, keypad 6 toggles the test objects",
        ["modeling"] = "modelling viewer: two heroes; mouse buttons with LeftShift and LeftAlt orbit, pan, zoom and turn models and light",
        ["reuselist"] = "pooled-list test scene: X adds 50 rows, the button removes one",
        ["scenes"] = "developer scene selector: the line-up test, the modelling and the character viewer",
    };

    public static bool IsKnown(string? name) => name is not null && Tools.ContainsKey(name);

    /// <summary>
    /// Starts <paramref name="tool"/> on <paramref name="host"/>; <paramref name="contentRoot"/> is the content folder to
    /// install from. The viewers read the viewer resource server of the settings, else <paramref name="localServer"/>.
    /// </summary>
    public static void Start(EngineHost host, string tool, string? contentRoot, Uri? localServer = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!IsKnown(tool)) throw new ArgumentException($"there is no developer tool named '{tool}'", nameof(tool));
        host.MakeCurrent();
        // The message box, toast and tooltip of the kit serve every tool, so a tool's notice shows as in the game.
        KitTemplates.Register(host);
        CommonKitTemplates.RegisterAll(host);
        List<string> templates = [.. KitTemplates.BundleTemplateNames, .. CommonKitTemplates.SlotTemplateNames];
        if (tool == "battle")
        {
            // The battle scene of the game itself, with the battle interface's templates and the windows that
            // frame the scene change (the loading screen, the battle cutscenes) in the interface bundle.
            GameScenes.Register(host);
            SceneWindows.Prepare(host);
            BattleTemplates.RegisterAll(host);
            templates.AddRange(SceneWindows.BundleTemplateNames);
            templates.AddRange(BattleTemplates.BundleTemplateNames);
        }
        if (tool == "dominion")
        {
            // The city loader's templates: the city and its folk, the name plates and the building effects.
            CityTemplates.Register(host);
            InstallPatch(host, contentRoot);
        }
        // The battle's loading screen shows its pictures, so the tool says it is loading rather than showing a dark screen.
        else Install(host, contentRoot, templates, tool == "battle" ? [LoadingArt.Bundle] : []);
        AssetBundleManager.BundleFolder = host.Paths.Bundle;
        host.Scenes.Register(ScenePrefix + "characters", _ => BuildCharacters(host));
        host.Scenes.Register(ScenePrefix + "charviewer", _ => CharViewerScene.Build(ViewerServer(localServer)));
        host.Scenes.Register(ScenePrefix + "dominion", _ => BuildDominion(localServer));
        host.Scenes.Register(ScenePrefix + "environment", _ => EnvironmentViewer.Build(GameSettings.Current.GetString(EnvironmentViewer.SettingName) ?? ViewerUrlDefault));
        host.Scenes.Register(ScenePrefix + "gvgmap", _ => BuildGvGMap(host));
        host.Scenes.Register(ScenePrefix + "reuselist", _ => BuildReuseList());
        host.Scenes.Register(ScenePrefix + "lineup", _ => ViewerSceneBuilders.BuildLineup(host));
        host.Scenes.Register(ScenePrefix + "modeling", _ => ViewerSceneBuilders.BuildModeling(host));
        host.Scenes.Register(ScenePrefix + "scenes", _ => ViewerSceneBuilders.BuildSelector(
            [("Line-up test", ScenePrefix + "lineup"), ("Modelling viewer", ScenePrefix + "modeling"), ("Character viewer", ScenePrefix + "charviewer")]));
        var launcher = new SceneObject(nameof(DevTools));
        launcher.MakePersistent();
        launcher.AddComponent<Launcher>().Tool = tool;
    }

    /// <summary>The viewer resource server: the setting when there is one, else the embedded server, else the default.</summary>
    public static string ViewerServer(Uri? localServer) =>
        GameSettings.Current.GetString(EnvironmentViewer.SettingName) ?? localServer?.ToString().TrimEnd('/') ?? ViewerUrlDefault;

    /// <summary>The game's start-up (whose main-resource load starts the bundle manager) and the tool's scene.</summary>
    private sealed class Launcher : Component
    {
        public string Tool = "";

        protected override void Start()
        {
            GameMain.RunGameMain(Host);
            if (Tool == "battle") StartRoutine(LoadBattle());
            else Host.Scenes.LoadAsync(ScenePrefix + Tool);
        }

        // The battle's windows come through the asset-bundle manager: the scene loads once it has its manifest.
        private static IEnumerator LoadBattle()
        {
            while (!GameMain.isLoadMainResource) yield return null;
            SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(CommonTroopBattleMode));
        }
    }

    // The tables and the placeholder art of the content folder, under their stored names with the platform manifest.
    private static void Install(EngineHost host, string? contentRoot, IReadOnlyList<string> interfaceTemplates, IReadOnlyList<string> contentBundles)
    {
        // An interface bundle that carries only the templates the tool opens.
        var bundles = new List<BundleWriter> { UIWindowTemplates.BundleOf(interfaceTemplates) };
        foreach (var name in contentBundles)
            if (contentRoot is not null && Path.Combine(contentRoot, PatchBundles.BundleSourceFolder, name) is var folder && Directory.Exists(folder))
                bundles.Add(new BundleWriter(name).AddFolder(folder));
        var art = contentRoot is null ? null : Path.Combine(contentRoot, ArtCatalog.FolderName);
        if (art is not null && Directory.Exists(art))
        {
            // The builders the bundle manager registers come from the same folder as the bundles that list them.
            ArtCatalog.UseFolder(host, art);
            bundles.AddRange(ArtCatalog.Load(art).CreateBundles());
        }
        InstalledBundles.Write(bundles, host.Paths.Bundle);
        var tables = contentRoot is null ? null : Path.Combine(contentRoot, "tables");
        if (tables is not null && Directory.Exists(tables)) TableBundle.Pack(tables, Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName(TableBase.PatchBundleName)));
        else Log.Warning("Developer tools: no content tables were found; the tools run without them.");
    }

    // Every bundle of the content as the patch leaves them, for a tool that loads what the lobby loads.
    private static void InstallPatch(EngineHost host, string? contentRoot)
    {
        if (contentRoot is null || !Directory.Exists(contentRoot))
        {
            Log.Warning("Developer tools: no content folder was found; the tool runs without its bundles.");
            return;
        }
        InstalledBundles.Write(PatchBundles.Writers(contentRoot), host.Paths.Bundle);
    }

    private static SceneObject Scene(string name) => new(name);

    private static Camera ViewerCamera(SceneObject parent, Vector3 position)
    {
        var obj = new SceneObject("ViewerCamera", parent);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 40;
        return camera;
    }

    public const int CharacterCount = 5;
    public const float CharacterSpacing = 1.2f;

    // The figures stand right of the name list, turned to the camera; each carries its number under its feet.
    private static void BuildCharacters(EngineHost host)
    {
        var root = Scene("CharacterViewer");
        var camera = ViewerCamera(root, new Vector3(-0.9f, 1.1f, -8));
        // Lit from the camera's side: the figures face the camera, so a light from behind leaves them dark.
        new SceneObject("Light", root).AddComponent<Light>().Transform.Rotation = MathUtil.Euler(35, 20, 0);
        // The stand-in figure of a missing model is no character of the game.
        var names = ViewerSceneBuilders.HeroNames(host).Where(n => n != GameUtil.Resource.DummyHigh).Take(CharacterCount).ToList();
        var spots = new List<Vector3>();
        for (int i = 0; i < names.Count; i++)
        {
            var spot = new SceneObject("Character" + i, root);
            spot.Transform.Position = new Vector3((i - (names.Count - 1) / 2f) * CharacterSpacing, 0, 0);
            spot.Transform.Rotation = MathUtil.Euler(0, 180, 0);
            spots.Add(spot.Transform.Position);
            var index = spot.AddComponent<CharacterIndex>();
            index.nIndex = i;
            index.strLoadProFabeName = names[i];
            index.ikCamera = camera;
        }
        root.AddComponent<GraphicsSetting>();
        var canvas = UIFactory.CreateCanvas("Names", 100, root).Owner;
        UIFactory.CreateImage(canvas, "ListBack", new Vector2(-460, 40), new Vector2(340, 250), new Color(0.08f, 0.09f, 0.12f, 0.8f)).RaycastTarget = false;
        var row = UIFactory.CreateRect(root, "CharViewSlot", Vector2.Zero, new Vector2(320, 40)).Owner;
        row.SetActive(false);
        var text = UIFactory.CreateLabel(row, "Name", "", 20, Color.White);
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.MiddleLeft;
        row.AddComponent<CharViewSlot>().text = text;
        var list = CommonLayout.CreateReuseList(canvas, "List", new Vector2(-460, 40), new Vector2(320, 230), row, new CommonLayout.ListSettings { CellSize = new Vector2(320, 44) });
        var numbers = new List<Label>();
        for (int i = 0; i < spots.Count; i++)
        {
            var number = UIFactory.CreateLabel(canvas, "Number" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, Color.White);
            number.Alignment = TextAnchor.MiddleCenter;
            numbers.Add(number);
        }
        var filler = root.AddComponent<NameList>();
        filler.View = list;
        filler.Models = names;
        filler.Camera = camera;
        filler.Spots = spots;
        filler.Numbers = numbers;
    }

    /// <summary>
    /// The label of a hero model: the hero's name and its costume's, numbered by its place in the line
    /// ("1  Zhang Wenyuan · Battle Attire"); a model no costume names keeps its model name.
    /// </summary>
    public static string CharacterLabel(int place, string model)
    {
        var label = model;
        if (TableManager.PatchOrNull<cCostumeTable>()?.Find(c => c.HIGH_MESH == model) is { ID: > 0 } costume)
        {
            var hero = TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()?.Find(c => c.COSTUME_GROUP_ID == costume.GROUP_ID) ?? default;
            var heroName = hero.INDEX > 0 ? UIStrings.Local(hero.NAME_STRING, "") : "";
            var costumeName = UIStrings.Local(costume.COSTUME_STRING, "");
            if (heroName.Length > 0) label = costumeName.Length > 0 ? heroName + " \u00b7 " + costumeName : heroName;
        }
        return (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "  " + label;
    }

    /// <summary>Fills the viewer's name list once the tables are loaded, and sets each figure's number under its feet.</summary>
    private sealed class NameList : Component
    {
        public ReuseScrollView? View;
        public Camera? Camera;
        public List<string> Models = [];
        public List<Vector3> Spots = [];
        public List<Label> Numbers = [];
        public List<string> Names { get; } = [];

        protected override void Start() => StartRoutine(Fill());

        private IEnumerator Fill()
        {
            yield return GameMain.WaitUntil_LoadMainResource;
            Names.Clear();
            for (int i = 0; i < Models.Count; i++) Names.Add(CharacterLabel(i, Models[i]));
            if (View is null) yield break;
            View.OnUpdate = slot => (slot as CharViewSlot)?.NameSetting(slot.nSlotIndex < Names.Count ? Names[slot.nSlotIndex] : "");
            View.InitializeWithData(Names);
        }

        protected override void Update()
        {
            if (Camera is null) return;
            for (int i = 0; i < Numbers.Count && i < Spots.Count; i++)
            {
                // The interface's world space is the window's pixels, as the camera's screen points are.
                var at = Camera.WorldToScreenPoint(Spots[i] - new Vector3(0, 0.2f, 0));
                Numbers[i].RectTransform.Position = new Vector3(at.X, at.Y, 0);
            }
        }
    }

    private static readonly Vector2 DominionInfoCentre = new(-520, -95), DominionInfoSize = new(230, 290);

    private static void BuildDominion(Uri? server)
    {
        var root = Scene("DominionTool");
        var tool = root.AddComponent<DominionTool>();
        tool.server = server;
        tool.textureList = root.AddComponent<DominionTextureList>();
        // What the tool loaded, named: the decorations and the buildings by their names in the string table.
        var canvas = UIFactory.CreateCanvas("DominionToolInfo", 100, root).Owner;
        // A short box at the left edge, in the gap between the city's left buildings and its wall.
        UIFactory.CreateImage(canvas, "Back", DominionInfoCentre, DominionInfoSize, new Color(0.08f, 0.09f, 0.12f, 0.8f)).RaycastTarget = false;
        var text = UIFactory.CreateLabel(canvas, "Objects", "", 16, Color.White);
        text.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), DominionInfoCentre, DominionInfoSize - new Vector2(16, 14));
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        root.AddComponent<DominionToolList>().Text = text;
    }

    /// <summary>Writes the tool's state, then the objects it collected, into the overlay's text.</summary>
    private sealed class DominionToolList : Component
    {
        public Label? Text;
        private bool _written;

        protected override void Update()
        {
            if (_written || Text is null || GetComponent<DominionTool>() is not { } tool) return;
            if (!tool.IsDone)
            {
                Text.Text = tool.Status;
                return;
            }
            Text.Text = DominionToolText(tool);
            _written = true;
        }
    }

    /// <summary>The overlay's lines: the counts, then each start object by its building's name and level.</summary>
    public static string DominionToolText(DominionTool tool)
    {
        if (tool.Status.Length > 0) return tool.Status;
        var decorations = tool.list.Count(o => o.Parent?.Name == DominionTool.DecorationRoot);
        var lines = new List<string> { $"Decorations: {decorations}", $"Start objects: {tool.list.Count - decorations}", "" };
        var slots = tool.dominion?._buildingPackList ?? [];
        foreach (var obj in tool.list.Where(o => o.Parent?.Name != DominionTool.DecorationRoot))
        {
            var slot = slots.FirstOrDefault(b => b.renderer?.Owner == obj);
            if (slot is null)
            {
                lines.Add(obj.Name);
                continue;
            }
            var name = UIStrings.Local(slot.buildingData.buildingTable.NAME_STRING ?? "", "");
            lines.Add((name.Length > 0 ? name : obj.Name) + "  " + GameUtil.LevelText(slot.buildingData.baseBuildingTable.LEVEL));
        }
        return string.Join("\n", lines);
    }

    /// <summary>The map's size: the guild-war bases sit within it around its middle.</summary>
    public static readonly Vector2 GvGMapSize = new(1400, 1000);

    private static void BuildGvGMap(EngineHost host)
    {
        var root = Scene("GvGMainEditor");
        var canvas = UIFactory.CreateCanvas("Map", 0, root).Owner;
        var scroll = UIFactory.CreateScrollView(canvas, "MapView", Vector2.Zero, new Vector2(1280, 720), GvGMapSize, withScrollbar: false);
        if (scroll.Owner.GetComponent<Image>() is { } back) back.Color = new Color(0.16f, 0.22f, 0.2f);
        // The table's positions count from the map's middle, and the wheel's zoom keeps that middle in view.
        var content = scroll.Content!;
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, GvGMapSize);
        var map = content.Owner;
        var lines = UIFactory.CreateRect(map, "Lines", Vector2.Zero, Vector2.Zero);
        var entries = UIFactory.CreateRect(map, "Entries", Vector2.Zero, Vector2.Zero);
        // The kit's map entry: the realm's castle or scout icon, its status marks and its path lines.
        var template = host.Templates.Instantiate(nameof(GVGEntryEditor), root)
            ?? throw new InvalidOperationException("the guild-war map editor needs the kit's map entry template");
        template.SetActive(false);
        var editor = root.AddComponent<GvGMainEditor>();
        editor._rectMap = scroll;
        editor.rootLine = lines;
        editor.rootEntry = entries;
        editor._entry = template;
    }

    private static void BuildReuseList()
    {
        // Wired while inactive, so the controller wakes with its list set.
        var root = Scene("TestReuse");
        root.SetActive(false);
        var canvas = UIFactory.CreateCanvas("List", 0, root).Owner;
        var controller = root.AddComponent<TestReuseController>();
        var row = UIFactory.CreateButton(root, "TestReuseSlot", "", Vector2.Zero, new Vector2(400, 44), new Color(0.8f, 0.85f, 0.9f)).Owner;
        row.SetActive(false);
        var slot = row.AddComponent<TestReuseSlot>();
        slot.text = row.GetComponentInChildren<Label>(includeInactive: true);
        slot.controller = controller;
        var list = CommonLayout.CreateReuseList(canvas, "Rows", new Vector2(0, -20), new Vector2(400, 600), row, new CommonLayout.ListSettings { CellSize = new Vector2(400, 48) });
        controller.scrollController = list;
        var remove = UIFactory.CreateButton(canvas, "Remove", "Remove", new Vector2(-110, 320), new Vector2(160, 40), Color.Gray);
        remove.OnClick.AddListener(controller.OnClick);
        var hint = UIFactory.CreateLabel(canvas, "Hint", "X adds 50 rows · Remove takes out the row at the remove place", 18, Color.White);
        hint.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(330, 320), new Vector2(480, 40));
        hint.Alignment = TextAnchor.MiddleLeft;
        root.SetActive(true);
    }
}
