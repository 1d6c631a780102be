using Xunit.Abstractions;

namespace Q7.Game.Tests.Core;

/// <summary>
/// The game's layers run one way: `core`, `tables` and `net` at the bottom; ui's framework (`ui/core`, `ui/input`,
/// `ui/kit`, `ui/text`) and common kit (`ui/common`) above them; `cutscene`, the tutorial guide (`tutorial`), `title`,
/// `features` and `battle` on top; the developer tools (`tools`) over everything. Read from the compiled game and
/// its symbols, so each method counts in the folder of the file it is written in (a partial class may have parts in
/// several folders), and from the names its source writes, which a constant, a <c>nameof</c> or a <c>typeof</c> leaves
/// in no compiled reference. Direct references run one way, so does what a lower folder reaches through any chain (the root's
/// types on the way included), and the top folders keep one order with no cycle between them.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class LayerTests(ITestOutputHelper output)
{
    /// <summary>The game's graph, read once for the class: reading it takes a second.</summary>
    private static readonly Lazy<LayerGraph> Game = new(() => LayerGraph.Read(typeof(GameMain).Assembly.Location));

    private static readonly string[] Bottom = ["core", "tables", "net"];
    private static readonly string[] UiBase = ["ui/core", "ui/input", "ui/kit", "ui/text", "ui/common"];
    private static readonly string[] Top = ["battle", "cutscene", "features", "title", "tutorial", "tools"];

    /// <summary>
    /// What each lower folder still reaches above it through some chain of references, today: nothing (the bottom and
    /// ui's framework and common kit reach no folder above them). A folder reaching one fails the test.
    /// </summary>
    private static readonly string[] KnownReach =
    [
    ];

    /// <summary>
    /// The top folders from the top down: each may name only folders after it. The developer tools are started by the
    /// desktop host and named by nothing; the root composes the game; the guide sits under the screens it guides.
    /// </summary>
    private static readonly string[] Order =
        ["tools", "(root)", "battle", "features", "title", "tutorial", "cutscene", "ui", "net", "tables", "core"];

    private static readonly string[] Low = ["core", "ui/core", "ui/text", "ui/kit", "ui/common", "tables", "net"];
    private static readonly string[] High = ["battle", "cutscene", "features", "title"];

    /// <summary>
    /// The wrong-way references still to be turned round, as "type -> type it names". A new one fails the test;
    /// so does one listed here that is gone, so the list only shrinks.
    /// </summary>
    private static readonly string[] Known =
    [
    ];

    [Fact]
    public void Lower_layers_name_no_feature_battle_cutscene_or_title_type()
    {
        var found = Game.Value.WrongWay(Low, High);
        var edges = found.Select(e => $"{e.From} -> {e.To}").ToHashSet(StringComparer.Ordinal);
        var added = found.Where(e => !Known.Contains($"{e.From} -> {e.To}")).Select(e => $"{e.FromArea}: {e.From} -> {e.To} ({e.ToArea})").ToList();
        var gone = Known.Where(k => !edges.Contains(k)).ToList();
        Assert.True(added.Count == 0 && gone.Count == 0,
            (added.Count == 0 ? "" : "wrong-way references:\n  " + string.Join("\n  ", added) + "\n")
            + (gone.Count == 0 ? "" : "listed as known but gone (take them off the list):\n  " + string.Join("\n  ", gone)));
    }

    [Fact]
    public void The_graph_sees_references_of_every_kind()
    {
        // A sanity check of the reader on known edges that run the right way.
        var graph = Game.Value;
        var edges = graph.Edges().Select(e => $"{e.From} -> {e.To}").ToHashSet(StringComparer.Ordinal);
        Assert.Contains("UIPanel_LobbyMain -> UIManager", edges);
        Assert.Contains("UICanvas_Battle -> UICanvas", edges);
        Assert.Contains("GameApp -> LobbyWindows", edges);
        // Only the source names these: a constant's value and a template name.
        Assert.Contains("UIPanel_ScenarioMain -> ArtCatalog", edges);
        Assert.Contains("UIPanel_TeamBatch -> GameModeTemplates", edges);
        Assert.Equal("ui/core", graph.AreaOf("UIManager"));
        Assert.Equal("ui/core", graph.AreaOf("UICanvas"));
    }

    [Fact]
    public void What_each_lower_folder_reaches_above_it_only_shrinks()
    {
        var graph = Game.Value;
        var reach = graph.Reach(Bottom, [.. UiBase, .. Top]).Concat(graph.Reach(UiBase, Top)).ToList();
        foreach (var (from, to, chain) in reach) output.WriteLine($"{from} => {to}: {chain}");
        var known = KnownReach.SelectMany(line => line.Split(" => ") is [var from, var to] ? to.Split(", ").Select(t => (from, t)) : [])
            .ToHashSet();
        var added = reach.Where(r => !known.Contains((r.From, r.To))).Select(r => $"{r.From} => {r.To}: {r.Chain}").ToList();
        var gone = known.Where(k => !reach.Exists(r => (r.From, r.To) == k)).Select(k => $"{k.Item1} => {k.Item2}").ToList();
        Assert.True(added.Count == 0 && gone.Count == 0,
            (added.Count == 0 ? "" : "a lower folder reaches a further one above it:\n  " + string.Join("\n  ", added) + "\n")
            + (gone.Count == 0 ? "" : "no longer reached (take them off KnownReach):\n  " + string.Join("\n  ", gone)));
    }

    [Fact]
    public void The_bottom_runs_core_then_tables_then_net()
    {
        // The tables are read and the server reached from above the infrastructure, never from it.
        var graph = Game.Value;
        var reach = graph.Reach(["core"], ["tables", "net"]).Concat(graph.Reach(["tables"], ["net"])).ToList();
        Assert.True(reach.Count == 0, "a bottom folder reaches one above it:\n  " + string.Join("\n  ", reach.Select(r => $"{r.From} => {r.To}: {r.Chain}")));
    }

    [Fact]
    public void Each_top_folder_names_only_the_folders_below_it()
    {
        var edges = Game.Value.FolderEdges();
        var unknown = edges.Keys.SelectMany(e => new[] { e.From, e.To }).Distinct().Where(f => !Order.Contains(f)).ToList();
        var upward = edges.Where(e => Array.IndexOf(Order, e.Key.From) > Array.IndexOf(Order, e.Key.To))
            .Select(e => $"{e.Key.From} names {e.Key.To}: {e.Value}").ToList();
        Assert.True(unknown.Count == 0 && upward.Count == 0,
            (unknown.Count == 0 ? "" : "top folders missing from Order: " + string.Join(", ", unknown) + "\n")
            + (upward.Count == 0 ? "" : "references up the order:\n  " + string.Join("\n  ", upward)));

        // With the order kept, no two top folders reach each other; the figures say how much a partial class that
        // spans folders (GameUtil) still ties together inside.
        var (twoWay, folders, types, allTypes) = Game.Value.Cycles();
        output.WriteLine($"{twoWay.Count} folder pairs name each other; the largest set of top folders that reach each other "
            + $"holds {folders.Count} ({string.Join(", ", folders)}); the largest cycle of types across folders holds {types} of {allTypes}");
        Assert.Empty(twoWay);
        Assert.Single(folders);
    }

    [Theory]
    [InlineData("class A { string s = nameof(Upper); }", true)]
    [InlineData("class A { System.Type t = typeof(Upper); }", true)]
    [InlineData("class A { const string K = Upper.Key; }", true)]
    [InlineData("class A { const string K = Q7.Game.Upper.Key; }", true)]
    [InlineData("class A { void F() => G<Upper>(); }", true)]
    [InlineData("class A { void F(B b) => b.Upper.Go(); }", false)]
    [InlineData("class A { object o = new B { Upper = 1 }; }", false)]
    [InlineData("class A { void F() { var Upper = 1; G(Upper); } }", false)]
    [InlineData("class A { void F() => Upper(); }", false)]
    [InlineData("class A { void F() => G(Upper: 1); }", false)]
    [InlineData("// Upper\nclass A { string s = \"Upper\"; }", false)]
    public void The_source_reader_takes_a_name_read_as_a_type_and_no_other(string code, bool named)
    {
        // A constant, a nameof or a typeof leaves no reference in the compiled code: the source's names are read too.
        var root = Microsoft.CodeAnalysis.CSharp.CSharpSyntaxTree.ParseText(code).GetRoot();
        Assert.Equal(named, LayerGraph.TypeNames(root, n => n == "Upper").Any());
    }

    [Fact]
    public void The_cycle_finder_keeps_each_cycle_whole_and_a_tail_apart()
    {
        // a -> b -> c -> a is one cycle; d hangs off it and e -> e is a loop of its own.
        var edges = new Dictionary<char, char[]> { ['a'] = ['b'], ['b'] = ['c'], ['c'] = ['a', 'd'], ['d'] = [], ['e'] = ['e'] };
        var components = LayerGraph.Components(edges.Keys, n => edges[n]).Select(c => new string([.. c.Order()])).Order().ToList();
        Assert.Equal(["abc", "d", "e"], components);
    }
}
