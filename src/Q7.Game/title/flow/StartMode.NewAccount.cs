using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
// The new-account path: the prologue (once per device and environment), the first hero-select gacha,
// and the nickname before the first game login of the account.
public sealed partial class StartMode
{
    private IEnumerator ProcessSceneFlow_StartNewGame()
    {
        LogStep(nameof(StartSceneFlow.StartNewGame));
        if (GameUtil.Config_GetInt(ConfigCategory.Login, CompletePrologueKey, 0) == 0)
        {
            bool cancelled = false;
            yield return ProcessSceneFlow_PrologueCutscene(() => cancelled = true);
            if (cancelled)
            {
                PresentRestart();
                yield break;
            }
        }
        yield return ProcessSceneFlow_GachaSelectFirst();
    }

    // ---- the prologue ----

    public const int ProloguePhaseCount = 4;
    public const string PrologueMissingError = "the prologue has no cutscene to play; it is left for the next first play";

    /// <summary>
    /// The prologue: its four cutscenes over the caption panel, one after another, until the last has
    /// ended or the player pressed Skip; then it is marked done for this device and environment.
    /// </summary>
    private IEnumerator ProcessSceneFlow_PrologueCutscene(Action onCancel)
    {
        LogStep(nameof(StartSceneFlow.PrologueCutscene));
        AttributionEvents.SHOW_INTRO.Track();
        bool cancelled = false;
        yield return PreparePrologueBundles(() => cancelled = true);
        if (cancelled)
        {
            onCancel();
            yield break;
        }

        UIWaitScreen.Begin(true, "");
        if (!CutsceneManager.isInitialize)
        {
            CutsceneManager.inst.Initialize();
            CutsceneManager.inst.MoveActorPosition();
        }
        var controls = new PrologueCutscene?[ProloguePhaseCount];
        var enabled = Enumerable.Repeat(true, ProloguePhaseCount).ToArray();
        for (int phase = 0; phase < ProloguePhaseCount; phase++)
        {
            if (!enabled[phase]) continue;
            int index = phase;
            yield return GameUtil.CreatePrefab_PrologueCutscene(phase, c => controls[index] = c, null);
            if (controls[phase] is not { } control)
            {
                // A phase the bundles do not carry is left out rather than holding the player.
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUtil.PrologueCutsceneFormat, phase + 1) + " is not in the cutscene bundle");
                enabled[phase] = false;
                continue;
            }
            yield return control.CreateActors([]);
        }
        for (int phase = 0; phase < ProloguePhaseCount; phase++)
            if (enabled[phase]) controls[phase]!.ReadyCutscene([phase + 1]);
        UIWaitScreen.End();

        int first = Array.IndexOf(enabled, true);
        UIPanel_CutscenePrologue? panel = null;
        if (first >= 0)
        {
            yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_CutscenePrologue,
                new UICutscenePrologueArgument { CutsceneCotrol = controls[first], CutsceneCotrolRefId = 1 },
                w => panel = w as UIPanel_CutscenePrologue);
        }
        if (panel is null || !IsCurrentWindow(WindowType.Panel_CutscenePrologue))
        {
            Log.Error(PrologueMissingError);
            foreach (var control in controls) if (control is not null) SceneObject.Destroy(control.Owner);
            ShowTitleScreen();
            yield break;
        }

        UIWaitScreen.Begin(true, "");
        SoundManager.inst.PlaySoundBySoundKey(LobbySoundKey);
        UIWaitScreen.End();

        // The scene's backdrop is an interface canvas, drawn over every camera: the parts' 3D shows only without it.
        var backdrop = SceneBackdrop;
        bool backdropWasOn = backdrop is { Enabled: true };
        if (backdrop is not null) backdrop.Enabled = false;

        for (int phase = 0; phase < ProloguePhaseCount; phase++)
        {
            if (enabled[phase])
            {
                var control = controls[phase]!;
                control.PlayCutscene([panel]);
                HideTitleScreen();
                // The exit message raises the number; a part that stopped without one (or sent it twice) must not hold the flow.
                yield return Wait.Until(() => control.CutsceneControlRefId >= phase + 2 || !(CutsceneControl.isPlaying || CutsceneControl.isPaused));
                yield return null;
                yield return CutsceneControl.waitUntil_IsNotPlaying;
            }
            if (panel.IsPressSkipButton) break;
            if (phase + 1 < ProloguePhaseCount && enabled[phase + 1])
                panel.Init(new UICutscenePrologueArgument { CutsceneCotrol = controls[phase + 1], CutsceneCotrolRefId = phase + 2 });
        }

        GameUtil.Config_SetInt(ConfigCategory.Login, CompletePrologueKey, 1);
        if (backdrop is { IsDestroyed: false } && backdropWasOn) backdrop.Enabled = true;
        // The parts leave the fade black at their start; what follows the prologue shows its own scene.
        if (CutsceneManager.fadeScreenImage is { } fade)
        {
            fade.Color = Color.Clear;
            fade.Enabled = false;
        }
        ShowTitleScreen();
        UIManager.inst.BackwardWindow();
        // The parts play once: left under the cutscene manager, which lives on, they would keep their actors for good.
        foreach (var control in controls) if (control is not null) SceneObject.Destroy(control.Owner);
    }

    /// <summary>
    /// The prologue's cutscenes and panel come with the pre-downloaded bundles: should the cutscene bundle
    /// still be missing the main patch runs first (asking the player as always), then the interface bundle is made sure of.
    /// </summary>
    private IEnumerator PreparePrologueBundles(Action onCancel)
    {
        bool cancelled = false;
        yield return PatchUnlessPresent(GameUtil.CutsceneBundle, () => cancelled = true);
        if (cancelled)
        {
            onCancel();
            yield break;
        }
        yield return PrepareBundleWindows(onCancel);
    }

    /// <summary>Runs the main patch (asking the player as always) when <paramref name="bundle"/> is not on the device.</summary>
    private IEnumerator PatchUnlessPresent(string bundle, Action onCancel)
    {
        if (File.Exists(Path.Combine(Host.Paths.Bundle, GameUtil.EncryptFileName(bundle)))) yield break;
        yield return CheckPatch<PatchDownloader>();
        yield return RunPatchDownloader(false, null, onCancel, null);
    }

    private IEnumerator ProcessSceneFlow_GachaSelectFirst()
    {
        LogStep(nameof(StartSceneFlow.GachaSelectFirst));
        bool cancelled = false;
        yield return PrepareBundleWindows(() => cancelled = true);
        if (cancelled)
        {
            PresentRestart();
            yield break;
        }
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_GachaSelectFirst, null, null);
        if (!IsCurrentWindow(WindowType.Panel_GachaSelectFirst))
        {
            // Without the panel the player could never go on: the error, and the retry button.
            ShowRetryAfterLoginFailure();
            yield break;
        }
        AttributionEvents.ENTER_TUTORIAL_GACHAR.Track();
    }

    /// <summary>Called by the first-gacha panel once the hero is drawn: patch, log in, start-game state.</summary>
    public void OnFinish_GachaSelectFirst()
    {
        AttributionEvents.END_TUTORIAL_GACHAR_SCENE.Track();
        StartRoutine(ProcessSceneFlow_PatchPostDownloading());
        UIManager.curCanvasStart?.RemoveWindow(WindowType.Popup_GachaDirectingHero);
        UIManager.curCanvasStart?.RemoveWindow(WindowType.Panel_GachaSelectFirst);
    }

    /// <summary>
    /// The first-hero panel and the nickname popup are windows of the interface bundle, which the
    /// pre-download brings: should it still be missing (a pre-download list without it) the main patch runs
    /// first (asking the player as always), then the bundle manager reads the platform manifest.
    /// </summary>
    private IEnumerator PrepareBundleWindows(Action onCancel)
    {
        bool cancelled = false;
        yield return PatchUnlessPresent(UIAssets.UIBundle, () => cancelled = true);
        if (cancelled)
        {
            onCancel();
            yield break;
        }
        if (AssetBundleManager.AssetBundleManifestObject is null) yield return AssetBundleManager.Initialize();
    }

    private IEnumerator CreateNickname()
    {
        yield return PrepareBundleWindows(() => { });
        bool created = false;
        yield return UIManager.inst.OpenWindowAsync(WindowType.Popup_NickNameCreate, new UINickNameCreateArgument
        {
            onFinishCreateCallback = () =>
            {
                AttributionEvents.END_CREATE_NICKNAME.Track();
                created = true;
            },
        }, null);
        // A popup that could not open leaves the account without a name; the caller's login then fails
        // and the title offers the retry instead of waiting here for ever.
        if (!IsCurrentWindow(WindowType.Popup_NickNameCreate)) yield break;
        while (!created) yield return null;
    }

    private static bool IsCurrentWindow(WindowType type) => UIManager.curCanvas is { } canvas && canvas.CurWindowType == type;
}
