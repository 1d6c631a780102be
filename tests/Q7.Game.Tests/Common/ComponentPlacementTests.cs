using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

/// <summary>
/// Every component type of the game is placed by a template or scene, or added, found or made by game code: a
/// component nothing places never runs in play. The scan reads the game's source and the shipped content as text;
/// a type counts as placed when code outside its own files names it as a type argument or in <c>typeof</c>
/// (<c>AddComponent&lt;T&gt;</c>, <c>GetComponent&lt;T&gt;</c>, a template's <c>Register&lt;T&gt;</c>), when its own
/// files place it and code elsewhere calls in, when content names it, or when a placed type derives from it.
/// The developer tools' own folder neither counts as a place nor needs one; its types are listed with why.
/// </summary>
[Trait("Kind", "Unit")]
public sealed partial class ComponentPlacementTests
{
    /// <summary>Components of the developer tools (<c>--tool NAME</c>), which a player of the game never meets.</summary>
    private static readonly Dictionary<string, string> DeveloperToolsOwn = new()
    {
        ["CharViewController"] = "the character viewer's camera, pose and light control (--tool charviewer)",
        ["CharViewSlot"] = "a hero row of the character viewer's list",
        ["DominionTool"] = "the city tool's building and folk browser (--tool dominion)",
        ["DominionToolList"] = "the city tool's list of buildings",
        ["EnvironmentSlot"] = "a scene row of the environment viewer's list",
        ["EnvironmentViewer"] = "the environment viewer's scene (--tool environment)",
        ["FadeInOut"] = "the selector scene's fade between viewer scenes (--tool scenes)",
        ["GraphicsSetting"] = "the modelling viewer's quality switches (--tool modeling)",
        ["GvGMainEditor"] = "the guild-war map editor (--tool gvgmap)",
        ["Launcher"] = "starts the game's root and then the chosen tool's scene",
        ["LobbyTestControl"] = "the line-up test's controls (--tool lineup)",
        ["ModelingViewer"] = "the modelling viewer (--tool modeling)",
        ["NameList"] = "the characters tool's list of names (--tool characters)",
        ["SelectScene"] = "the viewer selector's buttons (--tool scenes)",
        ["TestReuseController"] = "the pooled-list test scene (--tool reuselist)",
        ["TestReuseSlot"] = "a slot of the pooled-list test scene",
        ["UITest_CharacterVisual"] = "the character-visual test panel of the character viewer",
        ["viewIdleMotion"] = "the idle-motion player of the viewers' models",
    };

    /// <summary>Types still placed by nothing on this branch, each with the work that is to place them.</summary>
    private static readonly Dictionary<string, string> NotYetReached = new()
    {
        // The interface kit: no Part names a window or row that holds these.
        ["UIPickerItem"] = "a wheel-picker row: its one window, the shop's birth-date question (window 120), is built by no Part and the local server never asks for a birth date",
        ["UIEntry_PickerItem"] = "the list entry of a wheel-picker row: see UIPickerItem",
        ["UIBatchSlot"] = "a picture cell of the hero-widget family that no Part's list uses",
        ["UICharSelectSlot"] = "a hero face with selection pictures that no Part's list uses",
        ["UITextureTutorial"] = "a picture list nothing reads: the guide popup loads its step pictures by name (the guides' work)",
        ["UISafeArea"] = "shrinks a panel to a device's safe area: no window names an object that carries it, and a desktop window's safe area is the whole window, where it changes nothing",
        ["UITweenOpenClose"] = "the open/close pop of BuffUI, StepGaugeUIControl and TroopBattleBlueSlotUIControl, widgets no battle display builds (see them)",
        ["UIDontLoadImage"] = "clears an image when made; no window names an image that carries it",
        ["TempChatTextBlink"] = "a temporary chat text: no window names it, and no code asks for it by type",
        ["UIPanel_CharSelect"] = "a hero-menu panel: no window type opens it; the hero list is opened as its own window",
        ["UISprite"] = "the empty control; window templates use their own controls",
        ["UIToolTip"] = "an attached label nothing shows: no operation calls its Show, so it stays hidden wherever it sits",
        ["TroopSkillIconTouchCheck"] = "a marker nothing refers to",
        ["TroopWorldIconTouchCheck"] = "a marker nothing refers to",
        ["AnimationSeq"] = "plays authored camera and character states on calls an authoring tool binds; no scene binds any",
        ["EffectGachaGrade"] = "the draw effect by grade: no draw window plays an effect by grade; the scroll's opening picks one of three plain effects by the count of high results",
        ["UI_CharacterIllust_Background"] = "an illustration's background holder: no window names it, and no code asks for it by type",
        ["DominionTextureList"] = "the home city's authored texture list; the city template keeps its textures on the city itself",
        // City windows.
        ["UIEntry_BuildingTacticsSkill"] = "a level step of the tactics skill window, which nothing opens: touching the tactics camp shows the toast UPGRADE_TACTIC_ERROR",
        ["UISlot_BuildingTacticsSkill"] = "a tactics skill row of the tactics skill window, which nothing opens: touching the tactics camp shows the toast UPGRADE_TACTIC_ERROR",
        ["UIEntry_GachaGradeRate"] = "a grade's rate row: the draw rate popup fills only its two- and four-column lines and its rune rows",
        // Battle presentation and its interface (the battle's work).
        ["AutoMoveCommonBattleCamera"] = "a camera rig that picks its own troop to follow: every troop battle, the common one under the battle tool too, puts the user-move rig on its main camera",
        ["MapViewMoveCommonBattleCamera"] = "a camera rig that only links the action and indicator cameras: every troop battle, the common one under the battle tool too, puts the user-move rig on its main camera",
        ["BeginBattleCamera"] = "the opening camera animation: no battle step plays it, and the battle scene's camera carries only the four cameras the camera modes switch",
        ["BattleGridView"] = "a view of the grid's cells for the field's window test: no battle shows its grid to the player",
        ["SoldierRagdoll"] = "a soldier's physical fall: nothing calls it and no soldier model carries bodies; no battle behaviour depends on it",
        ["TroopRendererBakeMesh"] = "the baked-mesh soldier drawer: the battle draws its troops with the instanced renderer, and no object carries this one",
        ["SkillSequenceModule"] = "the turn-based skill order: no battle mode creates or drives it",
        ["BaseTroopBattleSlot"] = "the base of the troop slot controls (see TroopBattleBlueSlotUIControl), none of which is created",
        ["BuffUI"] = "a floating buff icon no battle display creates; the troop bars over the field show the auras",
        ["SkillStandbyCharacterInfo"] = "a troop's character card that no battle window fills",
        ["StepGaugeUIControl"] = "a ten-step copy of another control's gauge: no battle window holds one or names the gauge it would watch",
        ["TroopBattlSupportSlotUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopBattleBatchUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopBattleBlueSlotUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopBattleCommentUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopBattleInfoUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopBattleRedSlotUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopBattleSkillInfoUIControl"] = "a troop slot control for showing troops as a list: no code creates one; the battle shows its troops with floating bars and the skill bar",
        ["TroopRedInfoUIControl"] = "an enemy troop's face and bar that nothing creates or calls",
        ["TroopSkillUIcontrol"] = "a compact troop skill button no battle display creates; the skill bar uses its own slots",
        ["UISkillSequencePress"] = "the press relay of a skill-order entry (see UITroopSkillSequenceSlot)",
        ["UITroopPositionSlot"] = "a draggable troop card no window creates; the formation screen places heroes from its own list rows",
        ["UITroopSkillSequenceSlot"] = "an entry of the skill-order list, which no window builds, as no battle mode runs the skill order (see SkillSequenceModule)",
        ["UIResultCharSlot"] = "a hero row that no battle result panel fills",
        // Cutscenes.
        ["AniVictoryEvent"] = "an animation event's look-at limit; no cutscene model carries it",
        ["ChoseonCharacterActor"] = "a cutscene hero with a wings mesh; no shipped model has one",
        ["Cinema_AnimatorCrossFadeEvent"] = Sequencer,
        ["Cinema_AnimatorPlayEvent"] = Sequencer,
        ["Cinema_CameraFadeInOutEvent"] = Sequencer,
        ["Cinema_CameraSetColorEnvEvent"] = Sequencer,
        ["Cinema_CameraSetFOVEvent"] = Sequencer,
        ["Cinema_CameraSetNearEvent"] = Sequencer,
        ["Cinema_CameraUpdateFOVEvent"] = Sequencer,
        ["Cinema_CharacterLipsyncEvent"] = Sequencer,
        ["Cinema_GameObjectActiveOffEvent"] = Sequencer,
        ["Cinema_GameObjectActiveOnEvent"] = Sequencer,
        ["Cinema_GameObjectSendMessageEvent"] = Sequencer,
        ["Cinema_LightSetColorEvent"] = Sequencer,
        ["Cinema_LightSetIntensityEvent"] = Sequencer,
        ["Cinema_LightUpdateColorEvent"] = Sequencer,
        ["Cinema_LightUpdateIntensityEvent"] = Sequencer,
        ["Cinema_MaterialSetColorEvent"] = Sequencer,
        ["Cinema_MaterialSetFloatEvent"] = Sequencer,
        ["Cinema_MaterialSetTextureEvent"] = Sequencer,
        ["Cinema_MaterialUpdateColorEvent"] = Sequencer,
        ["Cinema_MaterialUpdateFloatEvent"] = Sequencer,
        ["Cinema_ParticleSystemSimulateEvent"] = Sequencer,
        ["Cinema_SoundLoopPlayEvent"] = Sequencer,
        ["Cinema_SoundPlayEvent"] = Sequencer,
        ["Cinema_TransformSetLocalTMEvent"] = Sequencer,
    };

    private const string Sequencer = "a sequencer event as authored; the cutscenes are read from data into their own events";

    private const string DevToolsFolder = "src/Q7.Game/tools/";

    [Fact]
    public void Every_component_type_is_placed_by_a_template_scene_or_game_code()
    {
        var scan = Scan.Instance;
        var unplaced = scan.Types.Where(t => !scan.Reached.Contains(t) && !DeveloperToolsOwn.ContainsKey(t) && !NotYetReached.ContainsKey(t)).Order().ToList();
        Assert.True(unplaced.Count == 0, "component types no template, scene, content or game code places: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void The_lists_of_exceptions_name_only_component_types_still_unplaced()
    {
        var scan = Scan.Instance;
        var stale = DeveloperToolsOwn.Keys.Concat(NotYetReached.Keys).Where(n => !scan.Types.Contains(n)).Order().ToList();
        Assert.True(stale.Count == 0, "listed names that are no component type of the game: " + string.Join(", ", stale));
        var reached = NotYetReached.Keys.Where(scan.Reached.Contains).Order().ToList();
        Assert.True(reached.Count == 0, "placed now, to come off the not-yet-reached list: " + string.Join(", ", reached));
        var toolsPlacedByGame = DeveloperToolsOwn.Keys.Where(scan.Reached.Contains).Order().ToList();
        Assert.True(toolsPlacedByGame.Count == 0, "game code places these, so they are no tool's own: " + string.Join(", ", toolsPlacedByGame));
        Assert.All(DeveloperToolsOwn.Values.Concat(NotYetReached.Values), reason => Assert.False(string.IsNullOrWhiteSpace(reason)));
    }

    [Theory]
    [InlineData("class A { void F(SceneObject o) => o.AddComponent<Target>(); }", true)]
    [InlineData("class A { Target? _field; }", false)]
    [InlineData("class A { void F() => x.GetComponentInChildren<Outer.Target>(includeInactive: true); }", true)]
    [InlineData("class A { Type t = typeof(Target); }", true)]
    [InlineData("class A { /* TargetThing */ void F() => x.AddComponent<TargetThing>(); }", false)]
    public void A_type_argument_or_typeof_is_a_place_and_a_field_is_none(string code, bool placed) =>
        Assert.Equal(placed, Scan.Places(code, "Target"));

    /// <summary>The component types of the game assembly and which of them the source and content place.</summary>
    private sealed partial class Scan
    {
        public static Scan Instance => Lazy.Value;
        private static readonly Lazy<Scan> Lazy = new(() => new Scan(RepositoryRoot()));

        public readonly HashSet<string> Types;
        public readonly HashSet<string> Reached = [];

        private Scan(string root)
        {
            var components = typeof(GameApp).Assembly.GetTypes()
                .Where(t => typeof(Component).IsAssignableFrom(t) && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
                .ToList();
            Types = [.. components.Where(t => !t.IsAbstract && !t.ContainsGenericParameters).Select(t => t.Name)];
            var sources = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"))
                .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(root, f)));
            var content = string.Join("\n", Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories).Select(File.ReadAllText));
            var quoted = QuotedWords().Matches(content).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

            // One pass over the files: what each one places and names, and whose own file it is.
            var placedIn = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            var namedIn = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            var selfPlaced = new HashSet<(string File, string Name)>();
            var ownFiles = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            static void Add(Dictionary<string, List<string>> index, string name, string file)
            {
                if (!index.TryGetValue(name, out var files)) index[name] = files = [];
                files.Add(file);
            }
            foreach (var (file, code) in sources)
            {
                foreach (var name in OwnNames(file)) Add(ownFiles, name, file);
                var placed = PlacedNames(code);
                foreach (var name in placed) Add(placedIn, name, file);
                foreach (var name in Words().Matches(code).Select(m => m.Value).Distinct()) Add(namedIn, name, file);
                foreach (Match m in MadeOnFirstUse().Matches(code)) selfPlaced.Add((file, m.Groups[1].Value));
                foreach (var name in placed) selfPlaced.Add((file, name));
            }

            foreach (var name in Types)
            {
                // One type a file: a type's own files carry its name; a nested or file-local type has none.
                var own = ownFiles.GetValueOrDefault(name) ?? [];
                bool Elsewhere(string f) => !own.Contains(f) && !f.StartsWith(DevToolsFolder, StringComparison.Ordinal);
                bool placedElsewhere = placedIn.GetValueOrDefault(name)?.Exists(Elsewhere) ?? false;
                bool selfPlacedAndCalled = own.Exists(f => selfPlaced.Contains((f, name)))
                    && (namedIn.GetValueOrDefault(name)?.Exists(Elsewhere) ?? false);
                if (placedElsewhere || selfPlacedAndCalled || quoted.Contains(name)) Reached.Add(name);
            }
            // A base type runs as part of every placed type derived from it.
            foreach (var t in components.Where(t => Reached.Contains(t.Name)))
                for (var b = t.BaseType; b is not null && b != typeof(Component); b = b.BaseType)
                    if (!b.IsGenericType) Reached.Add(b.Name);
        }

        public static bool Places(string code, string name) => PlacedNames(code).Contains(name);

        /// <summary>
        /// The names a file uses as a type argument (after a <c>&lt;</c> or a comma, before a <c>&gt;</c> or a comma) or in
        /// <c>typeof</c>, a qualified name by its last part.
        /// </summary>
        private static HashSet<string> PlacedNames(string code) =>
            [.. PlacedName().Matches(code).Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)];

        [GeneratedRegex(@"[<,]\s*(?:[\w.]+\.)?(\w+)(?=\s*[>,])|typeof\(\s*(?:[\w.]+\.)?(\w+)\s*\)")]
        private static partial Regex PlacedName();

        [GeneratedRegex(@"\w+")]
        private static partial Regex Words();

        /// <summary>A name in quotes in the content.</summary>
        [GeneratedRegex(@"(?<="")\w+(?="")")]
        private static partial Regex QuotedWords();

        /// <summary>A manager or singleton the game makes on its first <c>inst</c>.</summary>
        [GeneratedRegex(@":\s*(?:MonoManager|MonoSingleton|Singleton\w*)<\s*(\w+)\b")]
        private static partial Regex MadeOnFirstUse();

        /// <summary>The types a file is named after: "A.cs" and "A.Part.cs" are A's, "A.B.Part.cs" A's and A.B's.</summary>
        private static IEnumerable<string> OwnNames(string path)
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            for (var dot = stem.IndexOf('.'); dot > 0; dot = stem.IndexOf('.', dot + 1)) yield return stem[..dot];
            yield return stem;
        }

        private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
        {
            for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository was not found above " + sourceFile);
        }
    }
}
