using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Cutscene;

/// <summary>
/// The application goes to the background: a cinematic scenario cutscene holds, with its sounds and voices, until
/// the player answers its panel's pause message; no other cutscene stops.
/// </summary>
internal static class CutsceneApplicationPause
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "adds the cutscenes' pause listener to the persistent root before it starts")]
    internal static void Register() => GameMain.AddApplicationPauseListener(paused =>
    {
        if (paused && CutsceneControl.curPlayingCutscene is ScenarioCutscene { IsCinematic: true, IsDestroyed: false }
            && CutsceneManager.Existing is { } cutscenes)
            cutscenes.SetCutscenePause_App(true);
    });
}
