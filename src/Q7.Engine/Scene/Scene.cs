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
