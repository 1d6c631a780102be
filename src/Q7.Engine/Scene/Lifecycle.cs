namespace Q7.Engine;

/// <summary>Drives component callbacks: activation, enabling, start, per-frame updates and deferred destruction.</summary>
internal sealed class Lifecycle(EngineHost host)
{
    private sealed class Slots
    {
        public readonly List<Component?> Items = [];
        public readonly Dictionary<Component, int> Index = new(ReferenceEqualityComparer.Instance);
        public int Holes;

        public void Add(Component c)
        {
            Index[c] = Items.Count;
            Items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!Index.Remove(c, out var i)) return;
            Items[i] = null;
            Holes++;
        }

        public void Compact()
        {
            if (Holes == 0) return;
            Items.RemoveAll(x => x is null);
            Index.Clear();
            for (int i = 0; i < Items.Count; i++) Index[Items[i]!] = i;
            Holes = 0;
        }
    }

    private readonly Slots _update = new(), _late = new(), _fixed = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<object> _destroyQueue = [];
    private int _iterating;

    public int ObjectsCreated { get; private set; }

    public void OnObjectCreated(SceneObject _) => ObjectsCreated++;

    public void OnComponentAdded(Component c)
    {
        var owner = c.Owner;
        if (!owner.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.InvokeAwake(), "Awake");
        }
        if (c.Enabled && !c.EnableCalled && !c.IsDestroyed && owner.ActiveInHierarchy) Enable(c);
    }

    public void RefreshComponent(Component c)
    {
        var owner = c.OwnerIfAttached;
        if (owner is null || c.IsDestroyed) return;
        bool want = c.Enabled && owner.ActiveInHierarchy;
        if (want && !c.EnableCalled)
        {
            if (!c.Awoken)
            {
                c.Awoken = true;
                Call(c, static x => x.InvokeAwake(), "Awake");
                if (!(c.Enabled && owner.ActiveInHierarchy) || c.EnableCalled) return;
            }
            Enable(c);
        }
        else if (!want && c.EnableCalled)
        {
            Disable(c);
        }
    }

    public void RefreshActivation(SceneObject o)
    {
        bool parentActive = o.Parent?.ActiveInHierarchyCache ?? o.OwnScene.IsActivated;
        bool want = o.ActiveSelf && parentActive && !o.IsDestroyed;
        if (want == o.ActiveInHierarchyCache) return;
        o.ActiveInHierarchyCache = want;
        var comps = o.Components.ToArray();
        if (want)
        {
            foreach (var c in comps)
            {
                if (!o.ActiveInHierarchyCache) break;
                if (c.IsDestroyed) continue;
                if (!c.Awoken)
                {
                    c.Awoken = true;
                    Call(c, static x => x.InvokeAwake(), "Awake");
                }
                if (o.ActiveInHierarchyCache && c.Enabled && !c.EnableCalled && !c.IsDestroyed) Enable(c);
            }
        }
        else
        {
            foreach (var c in comps)
            {
                host.Routines.StopAll(c);
                if (c.EnableCalled) Disable(c);
            }
        }
        foreach (var child in o.Children.ToArray()) RefreshActivation(child);
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        var (u, l, f) = Component.Overrides.Of(c.GetType());
        if (u) _update.Add(c);
        if (l) _late.Add(c);
        if (f) _fixed.Add(c);
        if (!c.Started) _pendingStart.Add(c);
        Call(c, static x => x.InvokeOnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        Call(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    // ---- per-frame ----

    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || !c.EnableCalled || c.IsDestroyed) continue;
                c.Started = true;
                Call(c, static x => x.InvokeStart(), "Start");
            }
        }
    }

    public void RunUpdate() => Run(_update, Pass.Update);
    public void RunLateUpdate() => Run(_late, Pass.LateUpdate);
    public void RunFixedUpdate() => Run(_fixed, Pass.FixedUpdate);

    // The per-frame passes call their hook straight, without a delegate between: they call it on every component
    // every frame.
    private enum Pass { Update, LateUpdate, FixedUpdate }

    private void Run(Slots slots, Pass pass)
    {
        if (slots.Items.Count == 0 && _update.Holes + _late.Holes + _fixed.Holes == 0) return;
        _iterating++;
        try
        {
            // Components enabled during this pass wait for the next frame.
            int count = slots.Items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = slots.Items[i];
                if (c is null || !c.Started || !c.EnableCalled || c.IsDestroyed) continue;
                Call(c, pass);
            }
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0)
        {
            _update.Compact();
            _late.Compact();
            _fixed.Compact();
        }
    }

    private void Call(Component c, Pass pass)
    {
        try
        {
            switch (pass)
            {
                case Pass.Update: c.InvokeUpdate(); break;
                case Pass.LateUpdate: c.InvokeLateUpdate(); break;
                default: c.InvokeFixedUpdate(); break;
            }
        }
        catch (Exception ex)
        {
            Failed(c, pass.ToString(), ex);
        }
    }

    private void Failed(Component c, string what, Exception ex) =>
        host.Logger.Write(LogLevel.Error, "Component", $"{c.GetType().Name}.{what} on '{c.OwnerIfAttached?.Path}' failed: {ex.Message}", ex);

    private void Call(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Failed(c, what, ex);
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject o)
    {
        o.MarkDestroyPendingRecursive();
        _destroyQueue.Add(o);
    }

    public void QueueDestroy(Component c)
    {
        c.DestroyPending = true;
        _destroyQueue.Add(c);
    }

    public bool HasPendingDestroys => _destroyQueue.Count > 0;

    public void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.Destroyed) return;
        o.MarkDestroyPendingRecursive();
        var subtree = new List<SceneObject>();
        Collect(o, subtree);
        foreach (var x in subtree)
        {
            foreach (var c in x.Components.ToArray())
            {
                host.Routines.StopAll(c);
                if (c.EnableCalled) Disable(c);
            }
            x.ActiveInHierarchyCache = false;
        }
        foreach (var x in subtree)
            foreach (var c in x.Components.ToArray())
            {
                if (c.Awoken && !c.Destroyed) Call(c, static y => y.InvokeOnDestroy(), "OnDestroy");
                c.Destroyed = true;
            }
        foreach (var x in subtree) x.Destroyed = true;
        o.Detach();
        // The tree lets go of itself: whatever still holds one of its objects keeps that object, not the whole
        // former tree with its windows and pictures.
        foreach (var x in subtree) x.Sever();
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children) Collect(c, into);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        host.Routines.StopAll(c);
        if (c.EnableCalled) Disable(c);
        if (c.Awoken) Call(c, static y => y.InvokeOnDestroy(), "OnDestroy");
        c.Destroyed = true;
        c.OwnerIfAttached?.RemoveComponentEntry(c);
    }
}
