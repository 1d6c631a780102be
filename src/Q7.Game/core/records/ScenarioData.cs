namespace Q7.Game.Core;

public sealed class ScenarioData
{
    public ScenarioDataType dataType;
    /// <summary>The value as text; the action parses it.</summary>
    public string? data;
}
