using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>Turns the description files of an art folder into template entries and atlases.</summary>
public sealed partial class ArtDescriptions
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private readonly string _folder;
    private PaletteFile _palette = new();

    internal ArtDescriptions(string folder) => _folder = folder;

    // ---- description files ----

    private sealed class PaletteFile
    {
        public string Skin { get; set; } = "#EDCBA8";
        public string Horse { get; set; } = "#6B4A2B";
        public string Costume { get; set; } = "#F0E6C8";
        public Dictionary<string, string> Nations { get; set; } = [];
        public Dictionary<string, string> Teams { get; set; } = [];
        public Dictionary<string, ClassLook> Classes { get; set; } = [];
        /// <summary>Per detail arm (the tables' DETAIL_ARM): what its heroes and soldiers carry and ride, over their class's look.</summary>
        public Dictionary<string, ArmLook> Arms { get; set; } = [];
        public string Shield { get; set; } = "#8C6238";
    }

    private sealed class ClassLook
    {
        public string Weapon { get; set; } = "None";
        public string WeaponColor { get; set; } = "#C0C0C8";
        public bool Mounted { get; set; }
    }

    private sealed class ArmLook
    {
        public string? Weapon { get; set; }
        public string? WeaponColor { get; set; }
        public bool? Mounted { get; set; }
        public bool Shield { get; set; }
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
        /// <summary>The detail arm whose look of palette.json the figure takes (weapon, shield, mount).</summary>
        public string? Arm { get; set; }
        public string? Weapon { get; set; }
        public List<string> Variants { get; set; } = ["01"];
        /// <summary>The variants whose model wears the festival headdress (<see cref="ArtFigure.Headdress"/>).</summary>
        public List<string> Headdress { get; set; } = [];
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
        public List<FormationArt> Formations { get; set; } = [];
    }

    private sealed class SoldierArt
    {
        public string Name { get; set; } = "";
        public string Class { get; set; } = "";
        public string? Arm { get; set; }
        public string? Weapon { get; set; }
        public bool? Mounted { get; set; }
    }

    private sealed class RaidFile
    {
        public RaidGateArt? Gate { get; set; }
        public List<RaidBossArt> Bosses { get; set; } = [];
    }

    private sealed class RaidGateArt
    {
        public string Name { get; set; } = "";
        public string Color { get; set; } = "#7A6048";
    }

    private sealed class RaidBossArt
    {
        public string Name { get; set; } = "";
        public string Side { get; set; } = "R";
        public string Class { get; set; } = "";
        public string? Weapon { get; set; }
        public bool? Mounted { get; set; }
        public float Scale { get; set; } = 2.5f;
        public List<ArtClip> Clips { get; set; } = [];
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
        public List<ScenarioCutsceneArt> Scenario { get; set; } = [];
        public List<ActorArt> BattleActors { get; set; } = [];
        public List<ActorArt> ScenarioActors { get; set; } = [];
        public List<LobbyCutsceneArt> Lobby { get; set; } = [];
    }

    /// <summary>
    /// A chapter's story cutscene: "dialog" (it waits at each line's marker for the dialogue panel) or "cinematic"
    /// (captions at their markers while it runs), the times of its line or caption markers, of its end marker (the
    /// chapter buttons) and its length; the exit follows half a second before the end. Figures are hero models
    /// ("CH_...") or the episode's scenario actors.
    /// </summary>
    public sealed class ScenarioCutsceneArt
    {
        public string Name { get; set; } = "";
        public string Kind { get; set; } = "";
        public float Duration { get; set; }
        public List<FigurePlaceArt> Figures { get; set; } = [];
        public List<float> Lines { get; set; } = [];
        public float End { get; set; }
        /// <summary>The narration template and string key shown until the second line, or none.</summary>
        public string? Narration { get; set; }
        /// <summary>Troops standing about the scene: scenario actors tinted in their side's colour ("rival" for the other side).</summary>
        public List<FigurePlaceArt> Troops { get; set; } = [];
        /// <summary>The scenery behind the scene, a template of the episode's bundle, or none.</summary>
        public string? Environment { get; set; }
        /// <summary>The sword that passes between the two heroes (a template of the cutscene bundle), or none.</summary>
        public string? Sword { get; set; }
        /// <summary>The effects that show while the sword passes, templates of the episode's bundle.</summary>
        public List<string> Effects { get; set; } = [];
        /// <summary>The lines a figure speaks aloud, its mouth and face following the voice.</summary>
        public List<SpokenLineArt> Voices { get; set; } = [];
    }

    /// <summary>A spoken line: the line's number (from 1), the speaking figure's (from 1), the voice clip without its language label.</summary>
    public sealed class SpokenLineArt
    {
        public int Line { get; set; }
        public int Figure { get; set; }
        public string Clip { get; set; } = "";
    }

    /// <summary>A gacha presentation: its length, the black it fades up from, where figures stand and where they move to.</summary>
    public sealed class LobbyCutsceneArt
    {
        public string Name { get; set; } = "";
        public float Duration { get; set; }
        public float Fade { get; set; }
        public List<FigurePlaceArt> Figures { get; set; } = [];
        public List<FigureMoveArt> Moves { get; set; } = [];
        /// <summary>Where the drawn hero stands, for the result cutscene: its model is named when a hero is shown.</summary>
        public FigurePlaceArt? Hero { get; set; }
    }

    public sealed class FigureMoveArt
    {
        public float At { get; set; }
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = [0, 0, 0];
        public float Turn { get; set; }
    }

    private sealed class PrologueArt
    {
        public List<ActorArt> Figures { get; set; } = [];
        public List<ProloguePhaseArt> Phases { get; set; } = [];
    }

    public sealed class ProloguePhaseArt
    {
        public float Duration { get; set; }
        public List<FigurePlaceArt> Figures { get; set; } = [];
        public List<StoryLineArt> Lines { get; set; } = [];
    }

    public sealed class FigurePlaceArt
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = [0, 0, 0];
        /// <summary>Degrees about the vertical axis, from facing the camera's way.</summary>
        public float Turn { get; set; }
        /// <summary>A troop of the other side.</summary>
        public bool Rival { get; set; }
    }

    public sealed class StoryLineArt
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

    internal ArtIndex Read(ArtIndex index)
    {
        _palette = ReadFile<PaletteFile>("palette.json") ?? throw new FormatException($"art: '{PathOf("palette.json")}' is missing");
        var characters = ReadFile<CharacterFile>("characters.json")?.Characters ?? [];
        for (int i = 0; i < characters.Count; i++) AddCharacter(index, characters[i], $"characters.json entry {i}");
        var weapons = ReadFile<WeaponFile>("weapons.json")?.Weapons ?? [];
        for (int i = 0; i < weapons.Count; i++) AddWeapon(index, weapons[i], $"weapons.json entry {i}");
        if (ReadFile<TroopFile>("troops.json") is { } troops)
        {
            for (int i = 0; i < troops.Soldiers.Count; i++) AddSoldier(index, troops.Soldiers[i], $"troops.json soldier {i}");
            for (int i = 0; i < troops.Vehicles.Count; i++) AddVehicle(index, troops.Vehicles[i], $"troops.json vehicle {i}");
            for (int i = 0; i < troops.Formations.Count; i++) AddFormation(index, troops.Formations[i], $"troops.json formation {i}");
        }
        if (ReadFile<CutsceneFile>("cutscenes.json") is { } cutscenes) AddCutscenes(index, cutscenes, characters);
        if (ReadFile<RaidFile>("raid.json") is { } raid) AddRaid(index, raid);
        if (ReadFile<EffectFile>("effects.json") is { } effects) AddEffects(index, effects);
        return index;
    }

    private string PathOf(string file) => Path.Combine(_folder, file);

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

    private ArmLook? ArmOf(string? arm, string where) =>
        arm is null ? null
        : _palette.Arms.TryGetValue(arm, out var look) ? look : throw new FormatException($"art: {where}: arm '{arm}' is not in palette.json's arms");

    /// <summary>A figure's look: the class's, then its detail arm's, then what the entry itself names.</summary>
    private ArtFigure Figure(string name, string side, string cls, string? weapon, bool? mounted, float scale, string where, string? arm = null)
    {
        var look = Look(cls, where);
        var armLook = ArmOf(arm, where);
        return new ArtFigure(name, SideColour(side, where), Colour(_palette.Skin, "palette.json", "skin"), weapon ?? armLook?.Weapon ?? look.Weapon,
            Colour(armLook?.WeaponColor ?? look.WeaponColor, where, "weapon colour"), mounted ?? armLook?.Mounted ?? look.Mounted,
            Colour(_palette.Horse, "palette.json", "horse"), scale)
        {
            Shield = armLook?.Shield ?? false,
            ShieldColor = Colour(_palette.Shield, "palette.json", "shield"),
        };
    }

    private static void CheckName(string name, string where, string what)
    {
        if (!AssetNames.IsValidObjectName(name) || name.Contains(' '))
            throw new FormatException($"art: {where}: {what} '{name}' is not a plain name");
    }

    private static CharacterType TypeOf(CharacterArt c) => c.Type == "UQ" ? CharacterType.UQ : CharacterType.NM;

    // ---- characters ----

    private void AddCharacter(ArtIndex index, CharacterArt c, string where)
    {
        CheckName(c.Name, where, "name");
        if (c.Type is not ("UQ" or "NM")) throw new FormatException($"art: {where}: type '{c.Type}' is not UQ or NM");
        where += $" ({c.Type}_{c.Name})";
        var key = c.Type + "_" + c.Name;
        var first = c.Variants.FirstOrDefault();
        if (c.Headdress.FirstOrDefault(v => !c.Variants.Contains(v)) is { } stray)
            throw new FormatException($"art: {where}: headdress variant '{stray}' is not one of its variants");
        foreach (var variant in c.Variants)
        {
            CheckName(variant, where, "variant");
            var high = "CH_" + key + "_" + variant;
            var bundle = ArtNames.BundleOfModel(high) ?? throw new FormatException($"art: {where}: '{high}' is not a model name");
            var figure = Figure(high, c.Nation, c.Class, c.Weapon, null, c.Scale, where, c.Arm);
            // A costume past the first must look like a change of clothes: its body takes most of the costume colour.
            if (variant != first) figure = figure with { Body = Color.Lerp(figure.Body, Colour(_palette.Costume, "palette.json", "costume"), 0.6f) };
            index.Add(new ArtTemplateEntry(high, bundle, ArtShape.Figure, where) { Figure = figure with { Headdress = c.Headdress.Contains(variant) } });
            index.Add(new ArtTemplateEntry(high + ArtNames.LowDetailSuffix, bundle, ArtShape.Figure, where) { Figure = figure });
        }
        var colour = SideColour(c.Nation, where);
        var bust = Portrait(c, Figure("Hero", c.Nation, c.Class, c.Weapon, null, c.Scale, where, c.Arm));
        index.Add(new ArtAtlas(ArtNames.HeroFaceAtlas, ArtNames.AtlasBundle, [new ArtSprite(ArtNames.HeroFacePrefix + c.Name, 64, 64, colour) { Figure = bust }]));
        if (!c.Illustration) return;
        var illust = IllustAtlas(c.Name, ArtNames.IllustBundleName(TypeOf(c), c.Name), colour, bust);
        index.Add(illust);
        if (c.DefaultHero) index.Add(illust with { Bundle = ArtNames.CharacterBundle });
    }

    /// <summary>
    /// The hero's picture as a bust in its first costume: its class's look tops the head (riders a plumed helmet,
    /// archers a cap, fan bearers a scholar's hat, the rest a helmet), it carries its weapon and shield, and its name
    /// picks the beard, so two heroes of one nation and class still tell apart.
    /// </summary>
    private static AtlasFigure Portrait(CharacterArt c, ArtFigure look)
    {
        var headgear = look.Mounted ? AtlasFigure.Plume
            : look.Weapon == "Bow" ? AtlasFigure.Cap
            : look.Weapon == "Fan" ? AtlasFigure.Hat
            : AtlasFigure.Helmet;
        uint hash = 2166136261;
        foreach (var ch in c.Name) hash = (hash ^ ch) * 16777619;
        return new AtlasFigure(AtlasFigure.Bust, headgear, look.Head, look.Weapon, look.WeaponColor, look.Shield ? look.ShieldColor : null, (int)(hash % AtlasFigure.Looks));
    }

    private static ArtAtlas IllustAtlas(string baseName, string bundle, Color colour, AtlasFigure bust)
    {
        var asset = ArtNames.IllustPrefix + baseName;
        return new ArtAtlas(asset, bundle,
        [
            new ArtSprite(asset + ArtNames.IllustFullSuffix, 256, 512, colour) { Figure = bust with { Pose = AtlasFigure.Standing } },
            new ArtSprite(asset + ArtNames.IllustHalfSuffix, 256, 256, colour) { Figure = bust },
            new ArtSprite(asset + ArtNames.IllustSkillSuffix, 512, 128, colour) { Figure = bust with { Pose = AtlasFigure.Banner } },
        ]);
    }

    // ---- weapons, soldiers, vehicles ----

    private void AddWeapon(ArtIndex index, WeaponArt w, string where)
    {
        CheckName(w.Name, where, "name");
        where += $" ({w.Name})";
        if (!w.Name.StartsWith(ArtNames.WeaponPrefix, StringComparison.Ordinal) || ArtNames.BundleOfModel(w.Name) != ArtNames.WeaponBundle)
            throw new FormatException($"art: {where}: a weapon model is named WP_NM_<weapon>_<variant>");
        var colour = Colour(w.Color, where, "colour");
        foreach (var name in new[] { w.Name, w.Name + ArtNames.LowDetailSuffix })
            index.Add(new ArtTemplateEntry(name, ArtNames.WeaponBundle, ArtShape.Weapon, where) { Weapon = w.Weapon, Colour = colour });
    }

    private void AddSoldier(ArtIndex index, SoldierArt s, string where)
    {
        CheckName(s.Name, where, "name");
        where += $" ({s.Name})";
        foreach (var team in new[] { ArtNames.SoldierBlue, ArtNames.SoldierRed })
        {
            var name = s.Name + "_" + team;
            var figure = Figure(name, team, s.Class, s.Weapon, s.Mounted, 0.9f, where, s.Arm);
            index.Add(new ArtTemplateEntry(name, ArtNames.SoldierBundle, ArtShape.Figure, where) { Figure = figure });
        }
    }

    private void AddVehicle(ArtIndex index, VehicleArt v, string where)
    {
        CheckName(v.Name, where, "name");
        where += $" ({v.Name})";
        var horse = Colour(v.Color ?? _palette.Horse, where, "colour");
        var name = v.Name.EndsWith(ArtNames.LowDetailSuffix, StringComparison.Ordinal) ? v.Name[..^ArtNames.LowDetailSuffix.Length] : v.Name;
        foreach (var n in new[] { name, name + ArtNames.LowDetailSuffix })
            index.Add(new ArtTemplateEntry(n, ArtNames.SoldierBundle, ArtShape.Horse, where) { Colour = horse });
    }

    // ---- guild raids ----

    private void AddRaid(ArtIndex index, RaidFile raid)
    {
        if (raid.Gate is { } gate)
        {
            const string where = "raid.json gate";
            CheckName(gate.Name, where, "name");
            index.Add(new ArtTemplateEntry(gate.Name, ArtNames.RaidBundle, ArtShape.RaidGate, where) { Colour = Colour(gate.Color, where, "colour") });
        }
        for (int i = 0; i < raid.Bosses.Count; i++)
        {
            var b = raid.Bosses[i];
            var where = $"raid.json boss {i}";
            CheckName(b.Name, where, "name");
            where += $" ({b.Name})";
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var clip in b.Clips)
            {
                CheckName(clip.Name, where, "clip");
                if (!names.Add(clip.Name)) throw new FormatException($"art: {where}: clip '{clip.Name}' is named twice");
                if (!ArtClip.Motions.Contains(clip.Motion))
                    throw new FormatException($"art: {where}: clip '{clip.Name}' has motion '{clip.Motion}', not one of {string.Join(", ", ArtClip.Motions)}");
                if (!(clip.Seconds > 0f)) throw new FormatException($"art: {where}: clip '{clip.Name}' lasts {clip.Seconds} s, not a positive time");
            }
            index.Add(new ArtTemplateEntry(b.Name, ArtNames.RaidBundle, ArtShape.Figure, where)
            {
                Figure = Figure(b.Name, b.Side, b.Class, b.Weapon, b.Mounted, b.Scale, where),
                Clips = b.Clips.Count > 0 ? b.Clips : null,
            });
        }
    }

    // ---- cutscenes ----

    public const string PrologueFigurePrefix = "CUT_START_PROLOGUE_FIGURE_";
    public const string PrologueCameraName = "CUT_START_PROLOGUE_CAMERA";

    private void AddCutscenes(ArtIndex index, CutsceneFile file, List<CharacterArt> characters)
    {
        if (file.Prologue is { } prologue) AddPrologue(index, prologue);
        foreach (var c in characters.Where(c => c.BattleCutscenes))
        {
            var where = $"cutscenes.json hero {c.Name}";
            var figure = Figure("Hero", c.Nation, c.Class, c.Weapon, null, c.Scale, where, c.Arm);
            foreach (var cut in file.BattleCuts)
            {
                CheckName(cut, "cutscenes.json battleCuts", "cut");
                var name = "CUT_BATTLE_" + c.Type + "_" + c.Name + "_" + cut;
                index.Add(new ArtTemplateEntry(name, ArtNames.BattleCutsceneBundleName(TypeOf(c), c.Name), ArtShape.BattleCutscene, where)
                {
                    Figure = figure, Model = "CH_" + c.Type + "_" + c.Name + "_" + (c.Variants.FirstOrDefault() ?? "01"),
                });
            }
        }
        // The battle cuts' camera, and the lobby's, which the gacha puts in its place to film a strike cut in the lobby.
        if (file.BattleCuts.Count > 0)
            foreach (var camera in new[] { ArtNames.BattleCutCamera, ArtNames.LobbyCutCamera })
                index.Add(new ArtTemplateEntry(camera, ArtNames.CutsceneBundle, ArtShape.PrologueCamera, "cutscenes.json battleCuts"));
        if (file.BattleCuts.Count > 0)
        {
            index.Add(new ArtTemplateEntry(ArtNames.BattleCutLight, ArtNames.CutsceneBundle, ArtShape.CutLight, "cutscenes.json battleCuts"));
            index.Add(new ArtTemplateEntry(ArtNames.BattleCutBurst, ArtNames.CutsceneBundle, ArtShape.CutBurst, "cutscenes.json battleCuts"));
        }
        if (file.BattleCuts.Contains("APPEAR"))
            index.Add(new ArtTemplateEntry(ArtNames.BattleAppearCutscene, ArtNames.CutsceneBundle, ArtShape.BattleAppear, "cutscenes.json battleCuts"));
        for (int i = 0; i < file.Scenario.Count; i++)
        {
            var story = file.Scenario[i];
            var where = $"cutscenes.json scenario {i}";
            CheckName(story.Name, where, "name");
            var bundle = ArtNames.ScenarioActorBundleName(story.Name) ?? throw new FormatException($"art: {where}: '{story.Name}' is not named CUT_SCENARIO_<WEI|WU|SHU>_E<nn>_<cut>");
            if (story.Kind is not ("dialog" or "cinematic")) throw new FormatException($"art: {where}: kind '{story.Kind}' is not dialog or cinematic");
            var actors = file.ScenarioActors.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var f in story.Figures)
                if (!f.Name.StartsWith("CH_", StringComparison.Ordinal) && !actors.Contains(f.Name))
                    throw new FormatException($"art: {where}: figure '{f.Name}' is neither a hero model (CH_...) nor one of the scenario actors");
            foreach (var t in story.Troops)
                if (!actors.Contains(t.Name))
                    throw new FormatException($"art: {where}: troop '{t.Name}' is not one of the scenario actors");
            index.Add(new ArtTemplateEntry(story.Name, bundle, ArtShape.ScenarioStory, where) { Scenario = story });
            if (story.Environment is { } environment)
                index.Add(new ArtTemplateEntry(EpisodeTemplate(environment, bundle, where, "environment"), bundle, ArtShape.ScenarioEnvironment, where));
            foreach (var effect in story.Effects)
                index.Add(new ArtTemplateEntry(EpisodeTemplate(effect, bundle, where, "effect"), bundle, ArtShape.CutBurst, where));
            if (story.Sword is { } sword)
            {
                CheckName(sword, where, "sword");
                if (!sword.StartsWith("WP_", StringComparison.Ordinal)) throw new FormatException($"art: {where}: sword '{sword}' is not named WP_<...>");
                index.Add(new ArtTemplateEntry(sword, ArtNames.CutsceneBundle, ArtShape.ScenarioSword, where));
            }
            if (story.Narration is { } narration)
            {
                CheckName(narration, where, "narration");
                if (ArtNames.ScenarioActorBundleName(narration) != bundle)
                    throw new FormatException($"art: {where}: narration '{narration}' is not named for the episode of '{story.Name}'");
                index.Add(new ArtTemplateEntry(narration, bundle, ArtShape.ScenarioNarration, where));
            }
        }
        for (int i = 0; i < file.Lobby.Count; i++)
        {
            var lobby = file.Lobby[i];
            var where = $"cutscenes.json lobby {i}";
            CheckName(lobby.Name, where, "name");
            if (!lobby.Name.StartsWith("CUT_LOBBY_", StringComparison.Ordinal)) throw new FormatException($"art: {where}: '{lobby.Name}' is not named CUT_LOBBY_<kind>");
            index.Add(new ArtTemplateEntry(lobby.Name, ArtNames.CutsceneBundle, ArtShape.LobbyCutscene, where)
            {
                Lobby = lobby,
                PrologueFigures = new HashSet<string>(file.Prologue?.Figures.Select(f => f.Name) ?? [], StringComparer.Ordinal),
            });
        }
        if (file.Lobby.Any(l => l.Hero is not null))
            index.Add(new ArtTemplateEntry(ArtNames.GachaResultOverlay, ArtNames.CutsceneBundle, ArtShape.GachaResultOverlay, "cutscenes.json lobby"));
        AddActors(index, file.BattleActors, "battleActors", ArtNames.BattleActorBundleName);
        AddActors(index, file.ScenarioActors, "scenarioActors", ArtNames.ScenarioActorBundleName);
    }

    // A template a story cutscene names in its episode's bundle.
    private static string EpisodeTemplate(string name, string bundle, string where, string what)
    {
        CheckName(name, where, what);
        if (ArtNames.ScenarioActorBundleName(name) != bundle)
            throw new FormatException($"art: {where}: {what} '{name}' is not named for the story's episode (CUT_SCENARIO_<nation>_E<nn>_...)");
        return name;
    }

    private void AddActors(ArtIndex index, List<ActorArt> actors, string list, Func<string, string?> bundleOf)
    {
        for (int i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            var where = $"cutscenes.json {list} {i}";
            CheckName(a.Name, where, "name");
            var bundle = bundleOf(a.Name) ?? throw new FormatException($"art: {where}: '{a.Name}' does not fit the actor names of its list");
            index.Add(new ArtTemplateEntry(a.Name, bundle, ArtShape.Figure, where) { Figure = Figure(a.Name, a.Side, a.Class, null, null, 1f, where) });
        }
    }

    private void AddPrologue(ArtIndex index, PrologueArt prologue)
    {
        if (prologue.Phases.Count > 99) throw new FormatException("art: cutscenes.json prologue: at most 99 phases");
        var figures = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < prologue.Figures.Count; i++)
        {
            var f = prologue.Figures[i];
            var where = $"cutscenes.json prologue figure {i}";
            CheckName(f.Name, where, "name");
            if (!figures.Add(f.Name)) throw new FormatException($"art: {where}: figure '{f.Name}' is described twice");
            index.Add(new ArtTemplateEntry(PrologueFigurePrefix + f.Name, ArtNames.CutsceneBundle, ArtShape.Figure, where) { Figure = Figure("Model", f.Side, f.Class, null, null, 1f, where) });
        }
        index.Add(new ArtTemplateEntry(PrologueCameraName, ArtNames.CutsceneBundle, ArtShape.PrologueCamera, "cutscenes.json prologue"));
        for (int phase = 0; phase < prologue.Phases.Count; phase++)
        {
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, ArtNames.PrologueCutsceneFormat, phase + 1);
            index.Add(new ArtTemplateEntry(name, ArtNames.CutsceneBundle, ArtShape.ProloguePhase, $"cutscenes.json prologue phase {phase + 1}")
            {
                Phase = prologue.Phases[phase],
                PrologueFigures = figures,
            });
        }
    }
}
