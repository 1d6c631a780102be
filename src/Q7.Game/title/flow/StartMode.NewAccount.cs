using System.Collections;
using Q7.Engine;

namespace Q7;

// The new-account path: the prologue (once per device and environment), the first hero-select gacha,
// and the nickname before the first game login of the account.
public sealed partial class StartMode
{
    private IEnumerator ProcessSceneFlow_StartNewGame()
    {
        LogStep(nameof(StartSceneFlow.StartNewGame));
        if (GameUtil.Config_GetInt(ConfigCategory.Login, CompletePrologueKey, 0) == 0) yield return ProcessSceneFlow_PrologueCutscene();
        yield return ProcessSceneFlow_GachaSelectFirst();
    }

    private IEnumerator ProcessSceneFlow_PrologueCutscene()
    {
        LogStep(nameof(StartSceneFlow.PrologueCutscene));
        AttributionEvents.SHOW_INTRO.Track();
        // The prologue's four cutscenes are bundle content that no bundle carries yet; the path goes on
        // as after a skip, so the player is never held here.
        Log.Warning("the prologue cutscenes are not in the bundles; the prologue is skipped");
        GameUtil.Config_SetInt(ConfigCategory.Login, CompletePrologueKey, 1);
        ShowTitleScreen();
        yield break;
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
    /// pre-download does not bring: when it is not on the device yet the main patch runs first (asking
    /// the player as always), then the bundle manager reads the platform manifest.
    /// </summary>
    private IEnumerator PrepareBundleWindows(Action onCancel)
    {
        var uiBundle = Path.Combine(Host.Paths.Bundle, GameUtil.EncryptFileName(UIAssets.UIBundle));
        if (!File.Exists(uiBundle))
        {
            yield return CheckPatch<PatchDownloader>();
            bool cancelled = false;
            yield return RunPatchDownloader(false, null, () => cancelled = true, null);
            if (cancelled)
            {
                onCancel();
                yield break;
            }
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
