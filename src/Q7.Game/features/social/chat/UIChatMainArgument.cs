namespace Q7.Game.Features;

/// <summary>The chat window's open argument: the scene it opens in, and whether the lobby comes back straight into the guild war.</summary>
public sealed class UIChatMainArgument : IWindowArgument
{
    public SceneType sceneType;
    public bool isDirectGvGMain;
}
