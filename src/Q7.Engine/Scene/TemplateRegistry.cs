namespace Q7.Engine;

/// <summary>
/// Named object builders registered in code. A builder fills a fresh root object; the result wakes
/// (Awake, OnEnable) only once it is complete and placed.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.OrdinalIgnoreCase);

    internal TemplateRegistry(EngineHost host) => _host = host;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Builds a copy of a template under <paramref name="parent"/>, or at the root of the active scene. Null when unknown.</summary>
    public SceneObject? Instantiate(string name, SceneObject? parent = null, bool worldPositionStays = false)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _host.Logger.Write(LogLevel.Warning, "Template", $"no template named '{name}'");
            return null;
        }
        var root = _host.Scenes.CreateInStaging(name);
        try
        {
            build(root);
        }
        catch (Exception ex)
        {
            _host.Logger.Write(LogLevel.Error, "Template", $"building template '{name}' failed: {ex.Message}", ex);
            _host.Lifecycle.DestroyNow(root);
            return null;
        }
        _host.Scenes.Place(root, parent, worldPositionStays);
        return root;
    }
}
