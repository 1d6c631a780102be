using System.Numerics;
using Q7.Engine;

namespace Q7.Engine.Tests.Scene;

[Trait("Kind", "Headless")]
public class SceneGraphTests
{
    private sealed class Link : Component
    {
        public SceneObject? Target;
        public Link? Peer;
        public List<SceneObject> Items = [];
        public int[] Numbers = [1, 2];
        public Action? Callback;
        public bool AwokeWithPeer;
        public int Awakes;

        protected override void Awake()
        {
            Awakes++;
            AwokeWithPeer = Owner.GetComponentInChildren<Marker>(includeInactive: true) is not null;
        }
    }

    private sealed class Marker : Component;

    private sealed class TabParts : ICopiedLayoutPart
    {
        public SceneObject? Label;
        public SceneObject?[] Marks = [];
        public int Count;
    }

    private sealed class Tabbed : Component
    {
        public TabParts Parts = new();
    }

    [Fact]
    public void A_copy_gets_its_own_layout_parts_pointing_into_the_copy()
    {
        using var h = new HeadlessHost();
        var root = new SceneObject("root");
        var label = new SceneObject("label", root);
        var outside = new SceneObject("outside");
        var tabbed = root.AddComponent<Tabbed>();
        tabbed.Parts.Label = label;
        tabbed.Parts.Marks = [label, outside];
        tabbed.Parts.Count = 3;

        var copy = SceneObject.Instantiate(root, null).GetComponent<Tabbed>()!;

        Assert.NotSame(tabbed.Parts, copy.Parts);
        Assert.Same(copy.Owner.Find("label"), copy.Parts.Label);
        Assert.Equal([copy.Owner.Find("label"), outside], copy.Parts.Marks);
        Assert.Equal(3, copy.Parts.Count);
        Assert.Same(label, tabbed.Parts.Label);
    }

    private sealed class Rows : Component
    {
        public readonly LinkedList<SceneObject> Free = new();
        public readonly HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
        public readonly Dictionary<SceneObject, int> Counts = [];
        public readonly Queue<SceneObject> Waiting = new();
        public readonly Stack<SceneObject> Spare = new();
    }

    // A recycling list keeps its rows in a linked list: copies of one template that shared it bound each other's
    // rows, and a window opened after a battle showed no list.
    [Fact]
    public void A_copy_gets_its_own_linked_lists_sets_queues_stacks_and_dictionaries()
    {
        using var h = new HeadlessHost();
        var root = new SceneObject("root");
        var row = new SceneObject("row", root);
        var outside = new SceneObject("outside");
        var rows = root.AddComponent<Rows>();
        rows.Free.AddLast(row);
        rows.Free.AddLast(outside);
        rows.Names.Add("A");
        rows.Counts[row] = 2;
        rows.Waiting.Enqueue(row);
        rows.Spare.Push(outside);
        rows.Spare.Push(row);

        var first = SceneObject.Instantiate(root, null);
        var second = SceneObject.Instantiate(root, null);
        var copy = first.GetComponent<Rows>()!;
        copy.Free.AddLast(first);

        Assert.Equal([row, outside], rows.Free);
        Assert.Equal([first.Find("row")!, outside, first], copy.Free);
        Assert.Equal([second.Find("row")!, outside], second.GetComponent<Rows>()!.Free);
        Assert.NotSame(rows.Names, copy.Names);
        Assert.Contains("a", copy.Names);
        Assert.Equal(2, copy.Counts[first.Find("row")!]);
        Assert.False(copy.Counts.ContainsKey(row));
        Assert.Same(first.Find("row"), copy.Waiting.Single());
        Assert.Same(row, rows.Waiting.Single());
        // A pool of spare parts filled from a template hands out the copy's own parts, in the template's order.
        Assert.Equal([first.Find("row")!, outside], copy.Spare);
        Assert.Equal([row, outside], rows.Spare);
    }

    [Fact]
    public void InstantiateCopiesHierarchyAndRedirectsInnerReferences()
    {
        using var h = new HeadlessHost();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("child", root);
        child.SetActive(false);
        var link = root.AddComponent<Link>();
        var childLink = child.AddComponent<Link>();
        link.Target = child;
        link.Peer = childLink;
        link.Items = [child, outside];
        link.Callback = () => { };
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var copy = SceneObject.Instantiate(root, parent);

        var copyLink = copy.GetComponent<Link>()!;
        var copyChild = copy.Find("child")!;
        Assert.NotSame(child, copyChild);
        Assert.False(copyChild.ActiveSelf);
        Assert.Same(copyChild, copyLink.Target);
        Assert.Same(copyChild.GetComponent<Link>(), copyLink.Peer);
        Assert.Equal([copyChild, outside], copyLink.Items);
        Assert.NotSame(link.Items, copyLink.Items);
        Assert.NotSame(link.Numbers, copyLink.Numbers);
        Assert.Null(copyLink.Callback);
        Assert.Equal(link.Awakes + 1, copyLink.Awakes);
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Same(link, root.GetComponent<Link>());
    }

    [Fact]
    public void TemplatesWakeOnlyWhenComplete()
    {
        using var h = new HeadlessHost();
        h.Host.Templates.Register("UISlot_Item", root =>
        {
            root.AddComponent<Link>();
            new SceneObject("icon", root).AddComponent<Marker>();
        });
        var made = h.Host.Templates.Instantiate("uislot_item");
        Assert.NotNull(made);
        Assert.True(made.GetComponent<Link>()!.AwokeWithPeer);
        Assert.True(made.ActiveInHierarchy);
        Assert.Same(h.Host.Scenes.ActiveScene, made.Scene);
        Assert.Null(h.Host.Templates.Instantiate("missing"));
        Assert.True(h.Logs.Contains("no template named 'missing'"));
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        using var h = new HeadlessHost();
        var loaded = new List<string>();
        h.Host.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        h.Host.Scenes.Register("A", _ => new SceneObject("a-root"));
        h.Host.Scenes.Register("B", _ => new SceneObject("b-root"));
        h.Host.Scenes.Register("Overlay", _ => new SceneObject("overlay-root"));
        var keeper = new SceneObject("keeper");
        keeper.MakePersistent();

        var a = h.Host.Scenes.Load("A");
        var aRoot = h.Host.Scenes.Find("a-root")!;
        h.Host.Scenes.Load("Overlay", SceneLoadMode.Additive);
        Assert.Same(a, h.Host.Scenes.ActiveScene);
        Assert.NotNull(h.Host.Scenes.Find("overlay-root"));

        h.Host.Scenes.Load("B");
        Assert.True(aRoot.IsDestroyed);
        Assert.Null(h.Host.Scenes.Find("overlay-root"));
        Assert.NotNull(h.Host.Scenes.Find("b-root"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, h.Host.Scenes.Find("keeper"));
        Assert.Equal(["A", "Overlay", "B"], loaded);
        Assert.Throws<ArgumentException>(() => h.Host.Scenes.Load("Nowhere"));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndHoldsBeforeActivation()
    {
        using var h = new HeadlessHost();
        Link? built = null;
        h.Host.Scenes.Register("Battle", _ => built = new SceneObject("field").AddComponent<Link>());
        var op = h.Host.Scenes.LoadAsync("Battle");
        op.AllowActivation = false;
        var progress = new List<float> { op.Progress };
        for (int i = 0; i < 4; i++)
        {
            h.Step();
            progress.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, built!.Awakes);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        op.AllowActivation = true;
        Assert.True(h.StepUntil(() => op.IsDone, maxFrames: 5));
        Assert.True(op.Succeeded);
        Assert.Equal(1, built.Awakes);
        Assert.Equal("Battle", h.Host.Scenes.ActiveScene.Name);

        var missing = h.Host.Scenes.LoadAsync("Nowhere");
        Assert.True(missing.IsDone);
        Assert.Contains("Nowhere", missing.Error);
    }

    [Fact]
    public void ReparentingKeepsOrDropsWorldPlacement()
    {
        using var h = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);

        b.SetParent(a, worldPositionStays: true);
        AssertNear(new Vector3(1, 0, 0), b.Transform.Position);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), b.Transform.LocalScale);

        b.SetParent(null, worldPositionStays: true);
        b.SetParent(a, worldPositionStays: false);
        // One unit along local X of a parent turned 90 degrees about Y and scaled 2 lands 2 units along -Z.
        AssertNear(new Vector3(5, 0, -2), b.Transform.Position);
        a.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(0, 0, -2), b.Transform.Position);
        Assert.Equal("a/b", b.Path);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void FindSearchesPathsAndDescendantsIncludingInactive()
    {
        using var h = new HeadlessHost();
        var root = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", root);
        var button = new SceneObject("Button", panel);
        panel.SetActive(false);
        Assert.Same(button, root.Find("Panel/Button"));
        Assert.Same(button, root.FindInDescendants("Button"));
        Assert.Null(root.FindInDescendants("Button", includeInactive: false));
        Assert.Null(h.Host.Scenes.Find("Canvas/Panel/Button"));
        panel.SetActive(true);
        Assert.Same(button, h.Host.Scenes.Find("Canvas/Panel/Button"));
        Assert.Same(button, h.Host.Scenes.Find("Button"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
