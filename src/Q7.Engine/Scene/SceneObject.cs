using System.Numerics;

namespace Q7.Engine;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private int _layer;

    internal bool ActiveInHierarchyCache;
    internal bool DestroyPending;
    internal bool Destroyed;
    internal Scene OwnScene;

    /// <summary>Creates an object at the root of the current host's active scene (or the scene being built).</summary>
    public SceneObject(string name = "Object") : this(EngineHost.RequireCurrent(), name, null) { }

    public SceneObject(string name, SceneObject? parent) : this(parent?.Host ?? EngineHost.RequireCurrent(), name, parent) { }

    internal SceneObject(EngineHost host, string name, SceneObject? parent, Scene? scene = null)
    {
        Host = host;
        Name = name;
        OwnScene = parent?.OwnScene ?? scene ?? host.Scenes.SceneForNewObjects;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is null)
        {
            OwnScene.AddRoot(this);
            ActiveInHierarchyCache = OwnScene.IsActivated;
        }
        else
        {
            _parent = parent;
            parent._children.Add(this);
            ActiveInHierarchyCache = parent.ActiveInHierarchyCache;
        }
        Host.Lifecycle.OnObjectCreated(this);
    }

    public EngineHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; private set; }
    public Scene Scene => OwnScene;

    /// <summary>0 to 31; cameras and ray casts select objects by layer mask.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache;
    public bool IsDestroyed => Destroyed || DestroyPending;
    public bool IsPersistent => OwnScene.IsPersistent;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    // The list itself, for engine walks that run every frame: an interface walk would box its enumerator.
    internal List<SceneObject> ChildList => _children;
    public IReadOnlyList<Component> Components => _components;
    public SceneObject Root => _parent is null ? this : _parent.Root;

    /// <summary>Names from the root down, joined by '/'.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Host.Lifecycle.RefreshActivation(this);
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => _parent is null ? OwnScene.RootIndexOf(this) : _parent._children.IndexOf(this);
        set
        {
            var list = _parent is null ? OwnScene.RootList : _parent._children;
            var index = Math.Clamp(value, 0, list.Count - 1);
            list.Remove(this);
            list.Insert(index, this);
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' is destroyed");
        if (parent is not null)
        {
            if (parent.Host != Host) throw new InvalidOperationException("cannot parent across engine hosts");
            for (var p = parent; p is not null; p = p._parent)
                if (ReferenceEquals(p, this)) throw new InvalidOperationException($"cannot parent '{Path}' under its own descendant '{parent.Path}'");
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Transform.Position;
            rot = Transform.Rotation;
            scale = Transform.LossyScale;
        }
        Detach();
        if (parent is null)
        {
            OwnScene.AddRoot(this);
        }
        else
        {
            _parent = parent;
            parent._children.Add(this);
            SetSceneRecursive(parent.OwnScene);
        }
        Transform.ForceDirty();
        if (worldPositionStays) Transform.SetWorld(pos, rot, scale);
        Host.Lifecycle.RefreshActivation(this);
    }

    internal void Detach()
    {
        if (_parent is null) OwnScene.RemoveRoot(this);
        else _parent._children.Remove(this);
        _parent = null;
    }

    internal void Sever()
    {
        _children.Clear();
        _parent = null;
    }

    internal void SetSceneRecursive(Scene scene)
    {
        OwnScene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>Keeps this object's hierarchy alive across single scene loads.</summary>
    public void MakePersistent()
    {
        var root = Root;
        if (!ReferenceEquals(root, this))
            Log.Warning($"'{Path}' is not a root object; its root '{root.Name}' is kept instead");
        Host.Scenes.MoveToScene(root, Host.Scenes.Persistent);
    }

    /// <summary>Finds a descendant by relative path ("child/grandchild"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in node._children)
                if (!c.IsDestroyed && c.Name == part) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search of the descendants by name.</summary>
    public SceneObject? FindInDescendants(string name, bool includeInactive = true)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed || (!includeInactive && !c.ActiveInHierarchy)) continue;
            if (c.Name == name) return c;
            if (c.FindInDescendants(name, includeInactive) is { } hit) return hit;
        }
        return null;
    }

    public IEnumerable<SceneObject> Descendants(bool includeInactive = true)
    {
        foreach (var c in _children.ToArray())
        {
            if (c.IsDestroyed || (!includeInactive && !c.ActiveInHierarchy)) continue;
            yield return c;
            foreach (var d in c.Descendants(includeInactive)) yield return d;
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed '{Path}'");
        component.Attach(this);
        if (component is Transform t)
        {
            // A transform subclass (layout rectangles) replaces the plain one, keeping placement.
            t.CopyLocalFrom(Transform);
            _components[0] = t;
            Transform.Destroyed = true;
            Transform = t;
            Host.Lifecycle.OnComponentAdded(t);
            return t;
        }
        _components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            if (GetComponent<T>() is { } own) return own;
        foreach (var d in Descendants(includeInactive))
            if (d.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) AddComponentsTo(list);
        AddDescendantComponentsTo(list, includeInactive);
        return list;
    }

    // The walk of Descendants without its iterators and copies: screens that look their components up every frame
    // made one of each per object.
    private void AddComponentsTo<T>(List<T> list) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
    }

    private void AddDescendantComponentsTo<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed || (!includeInactive && !c.ActiveInHierarchy)) continue;
            c.AddComponentsTo(list);
            c.AddDescendantComponentsTo(list, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
            if (o.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    // ---- creation and destruction ----

    /// <summary>Destroys the object and its children after the current phase of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Lifecycle.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its object");
        component.Owner.Host.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.Destroyed) return;
        obj.Host.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Copies an object with its children and components; references inside the copied hierarchy point at the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, SceneObject? parent = null, bool worldPositionStays = false) where T : Component
    {
        var index = original.Owner.Components.ToList().IndexOf(original);
        var copy = Cloner.Clone(original.Owner, parent, worldPositionStays);
        return (T)copy.Components[index];
    }

    internal void MarkDestroyPendingRecursive()
    {
        DestroyPending = true;
        foreach (var c in _children) c.MarkDestroyPendingRecursive();
    }

    public override string ToString() => $"SceneObject({Path})";
}
