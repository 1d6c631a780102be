using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The game mode of the logo scene. At the first start it shows the storage notice and waits for the
/// player's confirmation, then the logo canvas runs the logos, whose end moves on to the start scene.
/// Entered with the single argument true (the return to the title) it first resets the client so that
/// the title flow can run again from nothing.
/// </summary>
public sealed class LogoMode : GameMode
{
    public override bool LoadsMainResourceItself => true;

    /// <summary>The login option that remembers the notice was confirmed; common to every patch environment, which is not known yet here.</summary>
    public const string RequestPermissionKey = "RequestPermission";
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    protected override void Awake()
    {
        base.Awake();
        TitleWindows.Prepare(Host);
        SceneManager.inst.ReleaseAtLobby(UIPanel_LogoMain.Pictures);
    }

    public override IEnumerator OnLoadFinished(object?[] args)
    {
        if (args.Length > 0 && args[0] is true) ResetClient();
        // The notice and the logos run beside the scene change, which ends here.
        StartRoutine(LogoSequence());
        yield break;
    }

    /// <summary>Drops what the title flow loads, so that it loads it all again.</summary>
    public static void ResetClient()
    {
        UIWaitScreen.Clear();
        if (NetworkManager.Exists) NetworkManager.inst.ClearConnectingAllServer();
        GameMain.UnloadMainResources();
        if (TimeManager.Exists) TimeManager.inst.Reset();
    }

    public static bool IsPermissionConfirmed => GameUtil.Config_GetInt_Common(ConfigCategory.Login, RequestPermissionKey, 0) != 0;

    private IEnumerator LogoSequence()
    {
        if (!IsPermissionConfirmed)
        {
            bool confirmed = false;
            UIManager.inst.OpenWindow(WindowType.Popup_RequestAOSPermission,
                new UIRequestAOSPermissionArgument { OnConfirmCallback = () => confirmed = true }, false);
            while (!confirmed) yield return null;
            GameUtil.Config_SetInt_Common(ConfigCategory.Login, RequestPermissionKey, 1);
            DevicePermissions.For(Host).Request(StoragePermission);
        }
        // The last logo changes the scene, which the scene manager refuses while this scene is still loading.
        while (!SceneManager.inst.IsLoadingEnd()) yield return null;
        StartScene.PreloadPictures();
        if (UIManager.curCanvasLogo is { } canvas) canvas.StartLogo();
        else
        {
            Log.Error("LogoMode: the logo scene has no logo canvas; going on to the start scene");
            SceneManager.inst.LoadScene(SceneType.SCENE_01_Start, LoadingRouteType.START_LOADING);
        }
    }
}

// The game mode of the start scene, where the title flow runs, is title/flow/StartMode.cs.
