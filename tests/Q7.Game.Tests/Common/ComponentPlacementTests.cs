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
public sealed class ComponentPlacementTests
{
    /// <summary>Components of the developer tools (<c>--tool NAME</c>), which a player of the game never meets.</summary>
    private static readonly Dictionary<string, string> DeveloperToolsOwn = new()
    {
        ["CharViewController"] = "the character viewer's camera, pose and light control (--tool charviewer)",
        ["CharViewSlot"] = "a hero row of the character viewer's list",
        ["EnvironmentViewer"] = "the environment viewer's scene (--tool environment)",
        ["EnvironmentSlot"] = "a scene row of the environment viewer's list",
        ["FadeInOut"] = "the selector scene's fade between viewer scenes (--tool scenes)",
        ["GraphicsSetting"] = "the modelling viewer's quality switches (--tool modeling)",
        ["GvGMainEditor"] = "the guild-war map editor (--tool gvgmap)",
        ["LobbyTestControl"] = "the line-up test's controls (--tool lineup)",
        ["ModelingViewer"] = "the modelling viewer (--tool modeling)",
        ["SelectScene"] = "the viewer selector's buttons (--tool scenes)",
        ["TestReuseController"] = "the pooled-list test scene (--tool reuselist)",
        ["TestReuseRow"] = "a row of the pooled-list test scene",
        ["TestReuseSlot"] = "a slot of the pooled-list test scene",
        ["UITest_CharacterVisual"] = "the character-visual test panel of the character viewer",
        ["viewIdleMotion"] = "the idle-motion player of the viewers' models",
    };

    /// <summary>Types still placed by nothing on this branch, each with the work that is to place them.</summary>
    private static readonly Dictionary<string, string> NotYetReached = new()
    {
    };

    private const string DevToolsFolder = "src/Q7.Game/ui/devtools/";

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
    private sealed class Scan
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

            foreach (var name in Types)
            {
                // One type a file: a type's own files carry its name; a nested or file-local type has none.
                var own = sources.Keys.Where(f => OwnFile(f, name)).ToHashSet();
                var game = sources.Where(s => !s.Key.StartsWith(DevToolsFolder, StringComparison.Ordinal)).ToList();
                var elsewhere = game.Where(s => !own.Contains(s.Key)).ToList();
                bool placedElsewhere = elsewhere.Any(s => Places(s.Value, name));
                bool selfPlacedAndCalled = own.Any(f => Places(sources[f], name) || MadeOnFirstUse(sources[f], name))
                    && elsewhere.Any(s => Names(s.Value, name));
                bool inContent = content.Contains('"' + name + '"', StringComparison.Ordinal);
                if (placedElsewhere || selfPlacedAndCalled || inContent) Reached.Add(name);
            }
            // A base type runs as part of every placed type derived from it.
            foreach (var t in components.Where(t => Reached.Contains(t.Name)))
                for (var b = t.BaseType; b is not null && b != typeof(Component); b = b.BaseType)
                    if (!b.IsGenericType) Reached.Add(b.Name);
        }

        public static bool Places(string code, string name) =>
            Regex.IsMatch(code, @"(?:<\s*|,\s*)(?:[\w.]+\.)?" + Regex.Escape(name) + @"\s*[>,]|typeof\(\s*(?:[\w.]+\.)?" + Regex.Escape(name) + @"\s*\)");

        private static bool Names(string code, string name) => Regex.IsMatch(code, @"(?<![\w])" + Regex.Escape(name) + @"(?![\w])");

        private static bool OwnFile(string path, string name)
        {
            var file = Path.GetFileName(path);
            return file == name + ".cs" || file.StartsWith(name + ".", StringComparison.Ordinal);
        }

        /// <summary>A manager or singleton the game makes on its first <c>inst</c>.</summary>
        private static bool MadeOnFirstUse(string code, string name) =>
            Regex.IsMatch(code, @":\s*(?:MonoManager|MonoSingleton|Singleton\w*)<\s*" + Regex.Escape(name) + @"\b");

        private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
        {
            for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository was not found above " + sourceFile);
        }
    }
}
