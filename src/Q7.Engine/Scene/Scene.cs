namespace Q7.Engine;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    internal readonly List<SceneObject> RootList = [];

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
        Handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>False while a scene is being built; its objects wake when it is activated.</summary>
    public bool IsActivated { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal void AddRoot(SceneObject o) => RootList.Add(o);
    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);
    internal int RootIndexOf(SceneObject o) => RootList.IndexOf(o);

    public override string ToString() => $"Scene({Name})";
}

public enum SceneLoadMode
{
    /// <summary>Unloads every other scene except the persistent one.</summary>
    Single,
    Additive,
}

/// <summary>Supplies scene builders by name, for scenes carried by content packages.</summary>
public interface ISceneSource
{
    bool TryGetBuilder(string name, out Action<Scene> build);
}

public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    public Scene? Scene { get; internal set; }
    /// <summary>While false the load stops just before activation (progress 0.9), as loading screens need.</summary>
    public bool AllowActivation { get; set; } = true;
}
