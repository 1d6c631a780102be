using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// The window system's part of a scene change, which the scene manager and the modes run without naming the
/// interface: the window manager names it (<see cref="SceneManager.UseWindows"/>) as the game loads.
/// </summary>
public interface ISceneWindows
{
    /// <summary>Whether the window manager is up on the current host.</summary>
    bool Exists { get; }

    /// <summary>The message boxes a scene past the title has ready.</summary>
    IEnumerator LoadMessageBox();

    /// <summary>The kept lobby's canvas made current again, with the chat window on it.</summary>
    void ReturnToLobby(Component lobbyCanvas);

    /// <summary>The chat window handed from every canvas under the roots of a scene that unloads to the kept lobby's.</summary>
    void HandChatToLobby(IEnumerable<SceneObject> roots, Component lobbyCanvas);

    /// <summary>The interface camera on at the end of a scene load.</summary>
    void EnableMainCamera();

    /// <summary>The wait screen's overlay gone with the canvas it was made on; its levels stay.</summary>
    void DestroyWaitScreen();
}
