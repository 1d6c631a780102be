using System.Collections;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Engine.Tests.Scene;

[Trait("Kind", "Headless")]
public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public static List<string> Log = [];
        public Action<Probe>? OnUpdate;

        private void Add(string what) => Log.Add($"{Name}.{what}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void Update()
        {
            Add("Update");
            OnUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    private static (HeadlessHost host, List<string> log) Setup()
    {
        var h = new HeadlessHost();
        Probe.Log = [];
        return (h, Probe.Log);
    }

    private static Probe Make(string id, SceneObject? parent = null)
    {
        var o = new SceneObject(id, parent);
        return o.AddComponent<Probe>();
    }

    [Fact]
    public void CallbacksRunInOrderOverALife()
    {
        var (h, log) = Setup();
        using var _ = h;
        var p = new SceneObject("a").AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        log.Clear();
        h.Step(2);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], log);
        log.Clear();
        p.Enabled = false;
        p.Enabled = true;
        SceneObject.Destroy(p.Owner);
        Assert.Equal(["a.OnDisable", "a.OnEnable"], log);
        h.Step();
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], log);
        Assert.True(p.Owner.IsDestroyed);
    }

    [Fact]
    public void ObjectsCreatedAndDestroyedDuringAnUpdate()
    {
        var (h, log) = Setup();
        using var _ = h;
        var first = Make("first");
        var destroyer = Make("destroyer");
        var doomed = Make("doomed");
        Probe? spawned = null;
        // The destroyer updates before the doomed object: the doomed one must not update again.
        destroyer.OnUpdate = p =>
        {
            if (h.Host.Clock.FrameCount != 2) return;
            SceneObject.Destroy(doomed.Owner);
            spawned = Make("spawned");
        };
        h.Step();
        log.Clear();
        h.Step();
        Assert.Equal(
            ["first.Update", "destroyer.Update", "spawned.Awake", "spawned.OnEnable",
             "first.LateUpdate", "destroyer.LateUpdate", "doomed.OnDisable", "doomed.OnDestroy"],
            log);
        log.Clear();
        h.Step();
        Assert.Equal(["spawned.Start", "first.Update", "destroyer.Update", "spawned.Update",
                      "first.LateUpdate", "destroyer.LateUpdate", "spawned.LateUpdate"], log);
        Assert.NotNull(spawned);
        Assert.Contains(spawned.Owner, first.Owner.Scene.Roots);
        Assert.DoesNotContain(doomed.Owner, first.Owner.Scene.Roots);
    }

    [Fact]
    public void InactiveObjectsWakeOnActivationAndStopTheirRoutines()
    {
        var (h, log) = Setup();
        using var _ = h;
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = Make("child", parent);
        Assert.Empty(log);
        Assert.False(child.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], log);

        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var routine = child.StartRoutine(Count());
        h.Step(2);
        parent.SetActive(false);
        Assert.True(routine.IsDone);
        Assert.Contains("child.OnDisable", log);
        h.Step(2);
        Assert.Equal(3, ticks);
        Assert.Throws<InvalidOperationException>(() => child.StartRoutine(Count()));
    }

    [Fact]
    public void DestroyRunsDisableThenDestroyOverTheWholeSubtreeOnce()
    {
        var (h, log) = Setup();
        using var _ = h;
        var root = Make("root");
        var kid = Make("kid", root.Owner);
        var asleepObject = new SceneObject("asleep", root.Owner);
        asleepObject.SetActive(false);
        var asleep = asleepObject.AddComponent<Probe>();
        log.Clear();
        SceneObject.Destroy(root.Owner);
        SceneObject.Destroy(kid.Owner);
        Assert.Empty(log);
        h.Step();
        // The sleeping child never woke, so it gets no OnDestroy.
        Assert.Equal(["root.OnDisable", "kid.OnDisable", "root.OnDestroy", "kid.OnDestroy"], log);
        Assert.True(kid.IsDestroyed && asleep.Owner.IsDestroyed);
    }

    [Fact]
    public void AHeldObjectOfADestroyedTreeKeepsOnlyItself()
    {
        var (h, _) = Setup();
        using var __ = h;
        var (held, sibling) = BuildAndDestroy(h);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(sibling.TryGetTarget(out _), "the destroyed tree's other objects live on through the one still held");
        Assert.True(held.IsDestroyed);
        Assert.Null(held.Parent);
        Assert.Empty(held.Children);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (SceneObject Held, WeakReference<SceneObject> Sibling) BuildAndDestroy(HeadlessHost h)
    {
        var window = Make("window");
        var leaf = Make("leaf", Make("panel", window.Owner).Owner);
        new SceneObject("child of leaf", leaf.Owner);
        var sibling = Make("picture", window.Owner);
        h.Step();
        SceneObject.Destroy(window.Owner);
        h.Step();
        return (leaf.Owner, new(sibling.Owner));
    }

    [Fact]
    public void FailingCallbackIsLoggedWithoutStoppingTheFrame()
    {
        var (h, log) = Setup();
        using var _ = h;
        var bad = Make("bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("broken update");
        var good = Make("good");
        h.Step();
        Assert.Contains("good.Update", log);
        Assert.True(h.Logs.Contains("broken update", LogLevel.Error));
        Assert.Contains(h.Logs.Entries, e => e.Message.Contains("Probe.Update on 'bad'"));
    }
}
