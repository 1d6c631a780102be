using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>One placeholder object template: its name, the bundle that lists it and how it is built.</summary>
public sealed record ArtTemplate(string Name, string Bundle, Action<SceneObject> Build);

/// <summary>One placeholder sprite atlas: flat sprites of the given sizes and colours.</summary>
public sealed record ArtAtlas(string Name, string Bundle, IReadOnlyList<ArtSprite> Sprites);

public sealed record ArtSprite(string Name, int Width, int Height, Color Color);

/// <summary>
/// The placeholder art of the content folder's "art" descriptions: character, weapon, troop and
/// cutscene templates made of primitive figures coloured by nation (or team) and class, the hero faces
/// and illustrations as flat sprites, and the bundles that list them under the names the loaders use.
/// The game registers the templates on its host; the bundle builder packs the same list.
/// </summary>
public sealed partial class ArtCatalog
{
    public const string FolderName = "art";

    private static readonly ConcurrentDictionary<string, ArtCatalog> s_loaded = new(StringComparer.Ordinal);
    private static readonly HostLocal<string?> s_registeredFrom = new((string?)null);

    private readonly List<ArtTemplate> _templates = [];
    private readonly List<ArtAtlas> _atlases = [];

    private ArtCatalog(string folder) => Folder = folder;

    public string Folder { get; }
    public IReadOnlyList<ArtTemplate> Templates => _templates;
    public IReadOnlyList<ArtAtlas> Atlases => _atlases;

    /// <summary>The bundles the art fills, in name order.</summary>
    public IEnumerable<string> BundleNames => _templates.Select(t => t.Bundle).Concat(_atlases.Select(a => a.Bundle)).Distinct().Order(StringComparer.Ordinal);

    /// <summary>The art folder beside the built-in resources ("content/art" next to "content/resources").</summary>
    public static string DefaultFolder(EngineHost host) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(BuiltinResources.For(host).Root))!, FolderName);

    /// <summary>Reads the descriptions of a folder, once per folder. A bad description fails with its file and entry named.</summary>
    public static ArtCatalog Load(string folder)
    {
        var full = Path.GetFullPath(folder);
        return s_loaded.GetOrAdd(full, f => new ArtReader(f).Read(new ArtCatalog(f)).AddSkillIcons());
    }

    /// <summary>
    /// Registers the templates of the host's art folder on the host, once. Without a folder nothing is
    /// registered (the loaders then find no template and take their fallbacks); a bad description is logged.
    /// </summary>
    public static void EnsureRegistered(EngineHost host)
    {
        var folder = DefaultFolder(host);
        if (s_registeredFrom.Value == folder) return;
        s_registeredFrom.Value = folder;
        if (!Directory.Exists(folder))
        {
            host.Logger.Write(LogLevel.Warning, "Art", $"no art descriptions at '{folder}': no placeholder templates are registered");
            return;
        }
        try
        {
            Load(folder).Register(host.Templates);
        }
        catch (FormatException ex)
        {
            host.Logger.Write(LogLevel.Error, "Art", ex.Message);
        }
    }

    public void Register(TemplateRegistry registry)
    {
        foreach (var t in _templates) registry.Register(t.Name, t.Build);
    }

    /// <summary>One writer per bundle the art fills, listing its templates and atlases.</summary>
    public IReadOnlyList<BundleWriter> CreateBundles()
    {
        var writers = new SortedDictionary<string, BundleWriter>(StringComparer.Ordinal);
        BundleWriter Writer(string bundle) => writers.TryGetValue(bundle, out var w) ? w : writers[bundle] = new BundleWriter(bundle);
        foreach (var t in _templates) Writer(t.Bundle).AddTemplate(t.Name);
        foreach (var a in _atlases)
        {
            var json = JsonSerializer.Serialize(new
            {
                sprites = a.Sprites.Select(s => new { name = s.Name, width = s.Width, height = s.Height, color = s.Color.ToHex() }),
            });
            var path = $"atlases/{a.Name}.atlas.json".ToLowerInvariant();
            Writer(a.Bundle).AddAsset(path, AssetKind.Atlas, null, Encoding.UTF8.GetBytes(json), name: a.Name, metaPath: path);
        }
        return [.. writers.Values];
    }

    internal void Add(ArtTemplate template)
    {
        if (_templates.Any(t => string.Equals(t.Name, template.Name, StringComparison.OrdinalIgnoreCase)))
            throw new FormatException($"art: template '{template.Name}' is described twice");
        if (!AssetBundleManager.IsRequestableBundleName(template.Bundle))
            throw new FormatException($"art: template '{template.Name}' would go to bundle '{template.Bundle}', which is not a plain lower-case name");
        _templates.Add(template);
    }

    internal void Add(ArtAtlas atlas)
    {
        var same = _atlases.FindIndex(a => a.Name == atlas.Name && a.Bundle == atlas.Bundle);
        if (same < 0) _atlases.Add(atlas);
        else _atlases[same] = atlas with { Sprites = [.. _atlases[same].Sprites, .. atlas.Sprites] };
    }
}

/// <summary>Turns the description files of an art folder into templates and atlases.</summary>
internal sealed class ArtReader(string folder)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private PaletteFile _palette = new();

    // ---- description files ----

    private sealed class PaletteFile
    {
        public string Skin { get; set; } = "#EDCBA8";
        public string Horse { get; set; } = "#6B4A2B";
        public Dictionary<string, string> Nations { get; set; } = [];
        public Dictionary<string, string> Teams { get; set; } = [];
        public Dictionary<string, ClassLook> Classes { get; set; } = [];
    }

    private sealed class ClassLook
    {
        public string Weapon { get; set; } = "None";
        public string WeaponColor { get; set; } = "#C0C0C8";
        public bool Mounted { get; set; }
    }

    private sealed class CharacterFile
    {
        public List<CharacterArt> Characters { get; set; } = [];
    }

    private sealed class CharacterArt
    {
        public string Type { get; set; } = "";
        public string Name { get; set; } = "";
        public string Nation { get; set; } = "";
        public string Class { get; set; } = "";
        public string? Weapon { get; set; }
        public List<string> Variants { get; set; } = ["01"];
        public bool Illustration { get; set; } = true;
        public bool BattleCutscenes { get; set; } = true;
        /// <summary>The hero whose art stands in for missing art; its illustration is also in the bundle "character".</summary>
        public bool DefaultHero { get; set; }
        public float Scale { get; set; } = 1f;
    }

    private sealed class WeaponFile
    {
        public List<WeaponArt> Weapons { get; set; } = [];
    }

    private sealed class WeaponArt
    {
        public string Name { get; set; } = "";
        public string Weapon { get; set; } = "";
        public string Color { get; set; } = "#C0C0C8";
    }

    private sealed class TroopFile
    {
        public List<SoldierArt> Soldiers { get; set; } = [];
        public List<VehicleArt> Vehicles { get; set; } = [];
    }

    private sealed class SoldierArt
    {
        public string Name { get; set; } = "";
        public string Class { get; set; } = "";
        public string? Weapon { get; set; }
        public bool? Mounted { get; set; }
    }

    private sealed class VehicleArt
    {
        public string Name { get; set; } = "";
        public string? Color { get; set; }
    }

    private sealed class CutsceneFile
    {
        public PrologueArt? Prologue { get; set; }
        public List<string> BattleCuts { get; set; } = [];
        public List<string> Scenario { get; set; } = [];
        public List<ActorArt> BattleActors { get; set; } = [];
        public List<ActorArt> ScenarioActors { get; set; } = [];
    }

    private sealed class PrologueArt
    {
        public List<ActorArt> Figures { get; set; } = [];
        public List<ProloguePhaseArt> Phases { get; set; } = [];
    }

    private sealed class ProloguePhaseArt
    {
        public float Duration { get; set; }
        public List<FigurePlaceArt> Figures { get; set; } = [];
        public List<StoryLineArt> Lines { get; set; } = [];
    }

    private sealed class FigurePlaceArt
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = [0, 0, 0];
        /// <summary>Degrees about the vertical axis, from facing the camera's way.</summary>
        public float Turn { get; set; }
    }

    private sealed class StoryLineArt
    {
        public float At { get; set; }
        /// <summary>"ready" (pause until the player goes on), "play" (shown while the scene runs) or "stop" (a pause without a line).</summary>
        public string Story { get; set; } = "";
        public int Caption { get; set; }
        public bool Speaker { get; set; } = true;
    }

    private sealed class ActorArt
    {
        public string Name { get; set; } = "";
        /// <summary>A nation, or a team letter ("B", "R") for soldiers.</summary>
        public string Side { get; set; } = "";
        public string Class { get; set; } = "";
    }

    public ArtCatalog Read(ArtCatalog catalog)
    {
        _palette = ReadFile<PaletteFile>("palette.json") ?? throw new FormatException($"art: '{PathOf("palette.json")}' is missing");
        var characters = ReadFile<CharacterFile>("characters.json")?.Characters ?? [];
        for (int i = 0; i < characters.Count; i++) AddCharacter(catalog, characters[i], $"characters.json entry {i}");
        var weapons = ReadFile<WeaponFile>("weapons.json")?.Weapons ?? [];
        for (int i = 0; i < weapons.Count; i++) AddWeapon(catalog, weapons[i], $"weapons.json entry {i}");
        if (ReadFile<TroopFile>("troops.json") is { } troops)
        {
            for (int i = 0; i < troops.Soldiers.Count; i++) AddSoldier(catalog, troops.Soldiers[i], $"troops.json soldier {i}");
            for (int i = 0; i < troops.Vehicles.Count; i++) AddVehicle(catalog, troops.Vehicles[i], $"troops.json vehicle {i}");
        }
        if (ReadFile<CutsceneFile>("cutscenes.json") is { } cutscenes) AddCutscenes(catalog, cutscenes, characters);
        return catalog;
    }

    private string PathOf(string file) => Path.Combine(folder, file);

    private T? ReadFile<T>(string file) where T : class
    {
        var path = PathOf(file);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json) ?? throw new FormatException($"art: '{path}' is empty");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"art: '{path}' is not a valid description: {ex.Message}", ex);
        }
    }

    // ---- colours and looks ----

    private Color Colour(string hex, string where, string what) =>
        Color.TryParseHex(hex, out var c) ? c : throw new FormatException($"art: {where}: {what} '{hex}' is not a colour \"#RRGGBB\"");

    private Color SideColour(string side, string where) =>
        _palette.Nations.TryGetValue(side, out var n) ? Colour(n, where, "nation colour")
        : _palette.Teams.TryGetValue(side, out var t) ? Colour(t, where, "team colour")
        : throw new FormatException($"art: {where}: '{side}' is neither a nation nor a team of palette.json");

    private ClassLook Look(string cls, string where) =>
        _palette.Classes.TryGetValue(cls, out var look) ? look : throw new FormatException($"art: {where}: class '{cls}' is not in palette.json");

    private static FigureWeapon Weapon(string name, string where) =>
        Enum.TryParse<FigureWeapon>(name, ignoreCase: true, out var w) && Enum.IsDefined(w) ? w
        : throw new FormatException($"art: {where}: weapon '{name}' is not one of {string.Join(", ", Enum.GetNames<FigureWeapon>())}");

    private ArmedFigure Figure(string name, string side, string cls, string? weapon, bool? mounted, float scale, string where)
    {
        var look = Look(cls, where);
        return new ArmedFigure
        {
            Figure = new FigureDescription
            {
                Name = name,
                Body = SideColour(side, where),
                Head = Colour(_palette.Skin, "palette.json", "skin"),
                Scale = scale,
            },
            Weapon = Weapon(weapon ?? look.Weapon, where),
            WeaponColor = Colour(look.WeaponColor, where, "weapon colour"),
            Mounted = mounted ?? look.Mounted,
            Horse = Colour(_palette.Horse, "palette.json", "horse"),
        };
    }

    private static void CheckName(string name, string where, string what)
    {
        if (!AssetNames.IsValidObjectName(name) || name.Contains(' '))
            throw new FormatException($"art: {where}: {what} '{name}' is not a plain name");
    }

    // ---- characters ----

    private void AddCharacter(ArtCatalog catalog, CharacterArt c, string where)
    {
        CheckName(c.Name, where, "name");
        if (c.Type is not ("UQ" or "NM")) throw new FormatException($"art: {where}: type '{c.Type}' is not UQ or NM");
        where += $" ({c.Type}_{c.Name})";
        var key = c.Type + "_" + c.Name;
        foreach (var variant in c.Variants)
        {
            CheckName(variant, where, "variant");
            var high = "CH_" + key + "_" + variant;
            var bundle = GameUtil.Resource.BundleOfModel(high) ?? throw new FormatException($"art: {where}: '{high}' is not a model name");
            var figure = Figure(high, c.Nation, c.Class, c.Weapon, null, c.Scale, where);
            catalog.Add(new ArtTemplate(high, bundle, root => figure.Build(root)));
            catalog.Add(new ArtTemplate(high + GameUtil.Resource.LowDetailSuffix, bundle, root => figure.Build(root)));
        }
        var colour = SideColour(c.Nation, where);
        catalog.Add(new ArtAtlas(GameDefine.URL_ATLAS_PREFAB[AtlasType.HERO_FACE], GameDefine.ATLAS_BUNDLE,
            [new ArtSprite(GameUtil.HeroFacePrefix + c.Name, 64, 64, colour)]));
        if (!c.Illustration) return;
        var row = new sCharacterTableData { CHA_TYPE = c.Type == "UQ" ? CharacterType.UQ : CharacterType.NM, BASE_NAME = c.Name };
        var illust = IllustAtlas(c.Name, GameUtil.IllustBundleName(row), colour);
        catalog.Add(illust);
        if (c.DefaultHero) catalog.Add(illust with { Bundle = GameUtil.CharacterBundle });
    }

    private static ArtAtlas IllustAtlas(string baseName, string bundle, Color colour)
    {
        var asset = GameUtil.IllustPrefix + baseName;
        return new ArtAtlas(asset, bundle,
        [
            new ArtSprite(asset + GameUtil.IllustFullSuffix, 256, 512, colour),
            new ArtSprite(asset + GameUtil.IllustHalfSuffix, 256, 256, colour),
            new ArtSprite(asset + GameUtil.IllustSkillSuffix, 512, 128, colour),
        ]);
    }

    // ---- weapons, soldiers, vehicles ----

    private void AddWeapon(ArtCatalog catalog, WeaponArt w, string where)
    {
        CheckName(w.Name, where, "name");
        where += $" ({w.Name})";
        if (!w.Name.StartsWith(GameUtil.Resource.WeaponPrefix, StringComparison.Ordinal) || GameUtil.Resource.BundleOfModel(w.Name) != GameUtil.Resource.WeaponBundle)
            throw new FormatException($"art: {where}: a weapon model is named WP_NM_<weapon>_<variant>");
        var kind = Weapon(w.Weapon, where);
        var colour = Colour(w.Color, where, "colour");
        foreach (var name in new[] { w.Name, w.Name + GameUtil.Resource.LowDetailSuffix })
            catalog.Add(new ArtTemplate(name, GameUtil.Resource.WeaponBundle, root => WeaponModel.Build(root, kind, colour)));
    }

    private void AddSoldier(ArtCatalog catalog, SoldierArt s, string where)
    {
        CheckName(s.Name, where, "name");
        where += $" ({s.Name})";
        foreach (var team in new[] { GameDefine.SOLDIER_BLUE, GameDefine.SOLDIER_RED })
        {
            var name = s.Name + "_" + team;
            var figure = Figure(name, team, s.Class, s.Weapon, s.Mounted, 0.9f, where);
            catalog.Add(new ArtTemplate(name, GameUtil.Resource.SoldierBundle, root => figure.Build(root)));
        }
    }

    private void AddVehicle(ArtCatalog catalog, VehicleArt v, string where)
    {
        CheckName(v.Name, where, "name");
        var horse = Colour(v.Color ?? _palette.Horse, where + $" ({v.Name})", "colour");
        var name = v.Name.EndsWith(GameUtil.Resource.LowDetailSuffix, StringComparison.Ordinal) ? v.Name[..^GameUtil.Resource.LowDetailSuffix.Length] : v.Name;
        foreach (var n in new[] { name, name + GameUtil.Resource.LowDetailSuffix })
            catalog.Add(new ArtTemplate(n, GameUtil.Resource.SoldierBundle, root => WeaponModel.BuildHorse(root, horse)));
    }

    // ---- cutscenes ----

    private void AddCutscenes(ArtCatalog catalog, CutsceneFile file, List<CharacterArt> characters)
    {
        if (file.Prologue is { } prologue) AddPrologue(catalog, prologue);
        foreach (var c in characters.Where(c => c.BattleCutscenes))
        {
            var row = new sCharacterTableData { CHA_TYPE = c.Type == "UQ" ? CharacterType.UQ : CharacterType.NM, BASE_NAME = c.Name };
            var figure = Figure("Hero", c.Nation, c.Class, c.Weapon, null, c.Scale, $"cutscenes.json hero {c.Name}");
            foreach (var cut in file.BattleCuts)
            {
                CheckName(cut, "cutscenes.json battleCuts", "cut");
                var name = "CUT_BATTLE_" + c.Type + "_" + c.Name + "_" + cut;
                catalog.Add(new ArtTemplate(name, GameUtil.BattleCutsceneBundleName(row), root => CutsceneStage<BattleCutscene>(root, figure)));
            }
        }
        for (int i = 0; i < file.Scenario.Count; i++)
        {
            var name = file.Scenario[i];
            CheckName(name, $"cutscenes.json scenario {i}", "name");
            var bundle = GameUtil.ScenarioActorBundleName(name) ?? throw new FormatException($"art: cutscenes.json scenario {i}: '{name}' is not named CUT_SCENARIO_<WEI|WU|SHU>_E<nn>_<cut>");
            catalog.Add(new ArtTemplate(name, bundle, root => CutsceneStage<ScenarioCutscene>(root, null)));
        }
        AddActors(catalog, file.BattleActors, "battleActors", GameUtil.BattleActorBundleName);
        AddActors(catalog, file.ScenarioActors, "scenarioActors", GameUtil.ScenarioActorBundleName);
    }

    private void AddActors(ArtCatalog catalog, List<ActorArt> actors, string list, Func<string, string?> bundleOf)
    {
        for (int i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            var where = $"cutscenes.json {list} {i}";
            CheckName(a.Name, where, "name");
            var bundle = bundleOf(a.Name) ?? throw new FormatException($"art: {where}: '{a.Name}' does not fit the actor names of its list");
            var figure = Figure(a.Name, a.Side, a.Class, null, null, 1f, where);
            catalog.Add(new ArtTemplate(a.Name, bundle, root => figure.Build(root)));
        }
    }

    // ---- the prologue ----

    public const string PrologueFigurePrefix = "CUT_START_PROLOGUE_FIGURE_";
    public const string PrologueCameraName = "CUT_START_PROLOGUE_CAMERA";
    public const float PrologueExitLead = 0.5f;
    private static readonly System.Numerics.Vector3 PrologueCameraPosition = new(0, 1.7f, -6.5f);

    private void AddPrologue(ArtCatalog catalog, PrologueArt prologue)
    {
        if (prologue.Phases.Count > 99) throw new FormatException("art: cutscenes.json prologue: at most 99 phases");
        var figures = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < prologue.Figures.Count; i++)
        {
            var f = prologue.Figures[i];
            var where = $"cutscenes.json prologue figure {i}";
            CheckName(f.Name, where, "name");
            if (!figures.Add(f.Name)) throw new FormatException($"art: {where}: figure '{f.Name}' is described twice");
            var figure = Figure("Model", f.Side, f.Class, null, null, 1f, where);
            catalog.Add(new ArtTemplate(PrologueFigurePrefix + f.Name, GameUtil.CutsceneBundle, root => figure.Build(root)));
        }
        catalog.Add(new ArtTemplate(PrologueCameraName, GameUtil.CutsceneBundle, BuildPrologueCamera));
        for (int phase = 0; phase < prologue.Phases.Count; phase++)
        {
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUtil.PrologueCutsceneFormat, phase + 1);
            var (track, actors) = PrologueTimeline(prologue.Phases[phase], figures, $"cutscenes.json prologue phase {phase + 1}");
            catalog.Add(new ArtTemplate(name, GameUtil.CutsceneBundle, root => BuildPrologueStage(root, track, actors)));
        }
    }

    // The timeline of one phase: the start and exit messages round its story lines, and one placement per figure.
    private static (cCutsceneTrackInfo Track, cCutsceneActorInfo Actors) PrologueTimeline(ProloguePhaseArt p, HashSet<string> figures, string where)
    {
        if (!(p.Duration > PrologueExitLead) || !float.IsFinite(p.Duration)) throw new FormatException(FormattableString.Invariant($"art: {where}: duration {p.Duration} is not a length above {PrologueExitLead} s"));
        var messages = new List<cCommonTrackData> { Message(0, PrologueCutscene.InitCutsceneMessage, 0, 0, false) };
        float last = 0;
        for (int i = 0; i < p.Lines.Count; i++)
        {
            var line = p.Lines[i];
            var at = $"{where} line {i + 1}";
            if (!(line.At > last) || line.At >= p.Duration - PrologueExitLead)
                throw new FormatException(FormattableString.Invariant($"art: {at}: time {line.At} is not after the line before and before the exit at {p.Duration - PrologueExitLead}"));
            last = line.At;
            var method = line.Story switch
            {
                "ready" => PrologueCutscene.ReadyStoryMessage,
                "play" => PrologueCutscene.PlayStoryMessage,
                "stop" => PrologueCutscene.StopStoryMessage,
                _ => throw new FormatException($"art: {at}: story '{line.Story}' is not ready, play or stop"),
            };
            if (line.Story != "stop" && line.Caption is < 1 or > 99) throw new FormatException($"art: {at}: caption {line.Caption} is not a number from 1 to 99");
            messages.Add(Message(line.At, method, i + 1, line.Caption, line.Speaker));
        }
        messages.Add(Message(p.Duration - PrologueExitLead, PrologueCutscene.ExitCutsceneMessage, 0, 0, false));

        var characters = new List<cCharacterActorData>();
        var placements = new List<cCharacterTrackData>();
        for (int i = 0; i < p.Figures.Count; i++)
        {
            var f = p.Figures[i];
            var at = $"{where} figure {i + 1}";
            if (!figures.Contains(f.Name)) throw new FormatException($"art: {at}: '{f.Name}' is not one of the prologue's figures");
            if (f.Position is not { Length: 3 } xyz || !xyz.All(float.IsFinite)) throw new FormatException($"art: {at}: position is not three numbers");
            var prefab = PrologueFigurePrefix + f.Name;
            if (characters.Any(c => c.PrefabName == prefab)) throw new FormatException($"art: {at}: '{f.Name}' stands twice in one phase");
            var group = "FIGURE_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            characters.Add(new cCharacterActorData { PrefabName = prefab, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Character, TrackGroupName = group });
            placements.Add(new cCharacterTrackData
            {
                TrackGroupName = group,
                EventName = "Cinema_TransformSetLocalTMEvent",
                ActorNames = [prefab],
                Actors = new BaseActor?[1],
                SetLocalTMArgs = [new cTrackSetLocalTMArgs { Position = new(xyz[0], xyz[1], xyz[2]), Rotation = new(0, f.Turn, 0) }],
            });
        }
        var track = new cCutsceneTrackInfo { _duration = p.Duration, _commonTrackDatas = [.. messages], _characterTrackDatas = [.. placements] };
        var actors = new cCutsceneActorInfo
        {
            _characterActorDatas = [.. characters],
            _cameraActorDatas = [new cCameraActorData { PrefabName = PrologueCameraName, BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Camera, TrackGroupName = "CAMERA" }],
        };
        return (track, actors);
    }

    private static cCommonTrackData Message(float at, string method, int index, int caption, bool speaker) => new()
    {
        TrackGroupName = cBaseTrackData.GlobalEventGroup,
        StartTime = at,
        EventName = cBaseTrackData.SendMessageEventName,
        SendMessageArgs = new cTrackSendMessageArgs
        {
            MethodName = method,
            ParameterType = index > 0 ? SendMessageParamType.Int : SendMessageParamType.None,
            IntValue = index,
            FloatValue = caption,
            BoolValue = speaker,
        },
    };

    // A prologue phase: its cutscene with the timeline, the actor root that creates the figures and the camera, and a floor.
    private static void BuildPrologueStage(SceneObject root, cCutsceneTrackInfo track, cCutsceneActorInfo actors)
    {
        var cutscene = root.AddComponent<PrologueCutscene>();
        cutscene.TrackInfo = track.Copy();
        var actorRoot = new SceneObject(CutsceneControl.ActorRootName, root).AddComponent<ActorRoot>();
        actorRoot.ChildActorInfo = actors.Copy();
        cutscene._actorRoot = actorRoot;
        _ = new SceneObject(CutsceneControl.DirectorName, root);
        PlaceholderArt.Part("Stage", root, PrimitiveType.Cube, new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 6), new Color(0.3f, 0.27f, 0.22f));
    }

    private static void BuildPrologueCamera(SceneObject root)
    {
        var camera = new SceneObject(CameraActor.PlainCameraName, root);
        camera.Transform.LocalPosition = PrologueCameraPosition;
        camera.Transform.LocalRotation = MathUtil.Euler(8, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.05f, 0.05f, 0.08f);
        // The title scene has no light of its own; the rig brings one, on only while the rig shows.
        var light = new SceneObject("Light", root);
        light.Transform.LocalRotation = MathUtil.Euler(45, 30, 0);
        light.AddComponent<Light>().Color = new Color(1f, 0.93f, 0.82f);
    }

    // A cutscene stand-in: its cutscene component, a floor, and the hero it shows.
    private static void CutsceneStage<T>(SceneObject root, ArmedFigure? hero) where T : Component, new()
    {
        root.AddComponent<T>();
        PlaceholderArt.Part("Stage", root, PrimitiveType.Cube, new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6), new Color(0.35f, 0.33f, 0.3f));
        if (hero is not null) hero.Build(root);
    }
}
