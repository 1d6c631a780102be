using System.Collections;

namespace Q7.Engine;

/// <summary>Scenes by name: single or additive loads, async loads with progress, the active scene, persistent objects.</summary>
public sealed class SceneSystem
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<ISceneSource> _sources = [];
    private readonly List<Scene> _loaded = [];
    private Scene? _building;

    internal SceneSystem(EngineHost host)
    {
        _host = host;
        Persistent = new Scene("Persistent", persistent: true) { IsLoaded = true, IsActivated = true };
        Staging = new Scene("Staging");
        ActiveScene = new Scene("Default") { IsLoaded = true, IsActivated = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Holds objects kept across single loads.</summary>
    public Scene Persistent { get; }
    /// <summary>Never activated: copies and templates are assembled here before they wake.</summary>
    internal Scene Staging { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene, SceneLoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public void Register(string name, Action<Scene> build) => _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    public void AddSource(ISceneSource source) => _sources.Add(source);
    public bool Exists(string name) => TryGetBuilder(name, out _);

    private bool TryGetBuilder(string name, out Action<Scene> build)
    {
        if (_builders.TryGetValue(name, out build!)) return true;
        foreach (var s in _sources)
            if (s.TryGetBuilder(name, out build)) return true;
        return false;
    }

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) throw new ArgumentException($"scene '{scene.Name}' is not loaded or is the persistent scene", nameof(scene));
        if (ReferenceEquals(scene, ActiveScene)) return;
        var old = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Builds and activates a scene now.</summary>
    public Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!TryGetBuilder(name, out var build)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        var scene = Build(name, build);
        Activate(scene, mode);
        return scene;
    }

    /// <summary>Builds a scene over the next frames; progress stops at 0.9 while activation is held back.</summary>
    public SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var op = new SceneLoadOperation(name);
        if (!TryGetBuilder(name, out var build))
        {
            _host.Logger.Write(LogLevel.Error, "Scene", $"no scene named '{name}' is registered");
            op.Complete($"no scene named '{name}' is registered");
            return op;
        }
        _host.Routines.Start(LoadRoutine(op, build, mode), this);
        return op;
    }

    private IEnumerator LoadRoutine(SceneLoadOperation op, Action<Scene> build, SceneLoadMode mode)
    {
        op.ReportProgress(0.1f);
        yield return null;
        Scene scene;
        try
        {
            scene = Build(op.SceneName, build);
        }
        catch (Exception ex)
        {
            _host.Logger.Write(LogLevel.Error, "Scene", $"building scene '{op.SceneName}' failed: {ex.Message}", ex);
            op.Complete($"building scene '{op.SceneName}' failed: {ex.Message}");
            yield break;
        }
        op.Scene = scene;
        op.ReportProgress(0.9f);
        yield return null;
        while (!op.AllowActivation) yield return null;
        Activate(scene, mode);
        op.Complete();
    }

    private Scene Build(string name, Action<Scene> build)
    {
        var scene = new Scene(name);
        var previous = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch
        {
            foreach (var root in scene.RootList.ToArray()) _host.Lifecycle.DestroyNow(root);
            throw;
        }
        finally
        {
            _building = previous;
        }
        return scene;
    }

    private void Activate(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
            foreach (var old in _loaded.ToArray())
                if (!ReferenceEquals(old, scene)) UnloadNow(old);
        scene.IsLoaded = true;
        scene.IsActivated = true;
        _loaded.Add(scene);
        foreach (var root in scene.RootList.ToArray()) _host.Lifecycle.RefreshActivation(root);
        if (mode == SceneLoadMode.Single || !ActiveScene.IsLoaded)
        {
            var old = ActiveScene;
            ActiveScene = scene;
            if (!ReferenceEquals(old, scene)) ActiveSceneChanged?.Invoke(old, scene);
        }
        SceneLoaded?.Invoke(scene, mode);
    }

    /// <summary>Destroys a scene's objects now. The last loaded scene cannot be unloaded.</summary>
    public void Unload(Scene scene)
    {
        if (scene.IsPersistent) throw new ArgumentException("the persistent scene cannot be unloaded", nameof(scene));
        if (!scene.IsLoaded) return;
        if (_loaded.Count == 1) throw new InvalidOperationException($"scene '{scene.Name}' is the only loaded scene");
        UnloadNow(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded[0];
            ActiveSceneChanged?.Invoke(scene, ActiveScene);
        }
    }

    private void UnloadNow(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) _host.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        scene.IsActivated = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Moves a root object (with its children) to another loaded scene.</summary>
    public void MoveToScene(SceneObject root, Scene scene)
    {
        if (root.Parent is not null) throw new ArgumentException($"'{root.Path}' is not a root object", nameof(root));
        if (ReferenceEquals(root.OwnScene, scene)) return;
        root.Detach();
        root.SetSceneRecursive(scene);
        scene.AddRoot(root);
        _host.Lifecycle.RefreshActivation(root);
    }

    /// <summary>Moves an object assembled in staging to its place, waking it.</summary>
    internal void Place(SceneObject root, SceneObject? parent, bool worldPositionStays)
    {
        if (parent is not null) root.SetParent(parent, worldPositionStays);
        else MoveToScene(root, SceneForNewObjects);
    }

    internal SceneObject CreateInStaging(string name) => new(_host, name, null, Staging);

    /// <summary>Finds an active object by root name or path ("Root/Child") in the loaded scenes.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in AllLoaded())
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed || root.Name != parts[0]) continue;
                var hit = parts.Length == 1 ? root : root.Find(parts[1]);
                if (hit is { ActiveInHierarchy: true }) return hit;
            }
        if (parts.Length == 1)
            foreach (var scene in AllLoaded())
                foreach (var root in scene.RootList)
                    if (root.ActiveInHierarchy && root.FindInDescendants(parts[0], includeInactive: false) is { } d) return d;
        return null;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in AllLoaded())
            foreach (var root in scene.RootList)
                if (root.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllLoaded())
            foreach (var root in scene.RootList.ToArray())
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    private IEnumerable<Scene> AllLoaded()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }
}
