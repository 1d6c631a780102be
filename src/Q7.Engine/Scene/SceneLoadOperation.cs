namespace Q7.Engine;

public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    public Scene? Scene { get; internal set; }
    /// <summary>While false the load stops just before activation (progress 0.9), as loading screens need.</summary>
    public bool AllowActivation { get; set; } = true;
}
