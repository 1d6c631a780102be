namespace Q7.Engine;

/// <summary>Supplies scene builders by name, for scenes carried by content packages.</summary>
public interface ISceneSource
{
    bool TryGetBuilder(string name, out Action<Scene> build);
}
