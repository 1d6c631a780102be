using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game;
/// <summary>The fonts, windows and tutorial guide the start-up loads and drops; at the root because it names the interface's managers.</summary>
internal sealed class GameInterfaceResources : IInterfaceResources
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the interface's resources to the start-up before any host runs it")]
    internal static void Register() => GameMain.UseInterface(new GameInterfaceResources());

    public IEnumerator LoadClientFont() => FontManager.inst.LoadClientStringFontTMP();

    public IEnumerator LoadFonts() => FontManager.inst.Load();

    public IEnumerator LoadWindows() => UIManager.inst.Load();

    public void UnloadMainResource()
    {
        UIManager.curCanvas?.RemoveAllPopup();
        if (TutorialManager.Exists) TutorialManager.inst.RemoveTutorialMain();
    }
}
