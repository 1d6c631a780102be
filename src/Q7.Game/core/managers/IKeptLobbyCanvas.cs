namespace Q7.Game.Core;

/// <summary>The lobby scene's canvas, which the scene manager tidies when the kept lobby is left and hands the chat window back to.</summary>
public interface IKeptLobbyCanvas
{
    /// <summary>Before a trip to another scene: keeps only the lobby's resident windows and no current window.</summary>
    void CanvasRefresh();
}
