using System.Collections;

namespace Q7.Game.Core;
/// <summary>
/// The interface's part of the start-up and of the main resources, which the start-up runs without naming the
/// interface: the project's root names it (<see cref="GameMain.UseInterface"/>).
/// </summary>
public interface IInterfaceResources
{
    /// <summary>The font of the client's own strings, before any table of the patch is there.</summary>
    IEnumerator LoadClientFont();

    /// <summary>The fonts of the main resources.</summary>
    IEnumerator LoadFonts();

    /// <summary>The interface's windows of the main resources, after the fonts.</summary>
    IEnumerator LoadWindows();

    /// <summary>Drops the current canvas's popups and the tutorial guide, before the main resources go.</summary>
    void UnloadMainResource();
}
