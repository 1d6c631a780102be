using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The game mode of the loading scene. It opens the loading screen, which hands control back once its picture is
/// in place; only then is the loading canvas shown and the next scene loaded. It keeps the progress that the
/// loading screen shows (<see cref="LoadingProgress"/>, which the current mode's load chain feeds every frame).
/// </summary>
public sealed class LoadingMode : GameMode
{
    private bool _started;

    public static void SetModeLoadProgress(float progress) => LoadingProgress.Set(progress);

    public static float GetLoadingProgress_Mode() => LoadingProgress.Value;

    protected override IEnumerator OnFirstFrame()
    {
        SetModeLoadProgress(0f);
        _started = false;
        var argument = new UILoadingMainArgument { OnLoadLoadingContents_UI = StartLoadingProcess, GetLoadingProgress_Mode = GetLoadingProgress_Mode };
        // The open runs on the kept loading canvas, which outlives this scene once the next one replaces it.
        if (UIManager.curCanvas is UICanvas_Loading canvas)
            yield return canvas.StartRoutine(canvas.OpenWindowAsync(WindowType.Panel_LoadingMain, argument, null, false));
        // Without its screen the change must still go on.
        if (!_started)
        {
            Log.Warning("LoadingMode: the loading screen did not open; the next scene loads without it.");
            StartLoadingProcess();
        }
    }

    private void StartLoadingProcess()
    {
        if (_started) return;
        _started = true;
        Log.Info("LoadingMode StartLoadingProcess()");
        var scenes = SceneManager.inst;
        scenes.ShowLoadingScreen();
        scenes.LoadNextScene();
    }
}
