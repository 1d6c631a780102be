namespace Q7.Engine;

public enum SceneLoadMode
{
    /// <summary>Unloads every other scene except the persistent one.</summary>
    Single,
    Additive,
}
