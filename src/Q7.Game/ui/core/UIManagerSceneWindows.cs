using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The window manager's part of a scene change and of a received push message, named to the managers below the interface.</summary>
internal sealed class UIManagerSceneWindows : ISceneWindows
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the window system to the scene, notification and network managers before any scene changes")]
    internal static void Register()
    {
        SceneManager.UseWindows(new UIManagerSceneWindows());
        NotificationManager.UseDefaultPushCallBack((key, value) => UIManager.inst.PushCallBack(key, value));
        GameNetworkFlow.UseWindowMove(type => UIManager.inst.TargetUIMove(type));
    }

    public bool Exists => UIManager.Exists;

    public IEnumerator LoadMessageBox() => UIManager.inst.LoadMessageBox();

    public void ReturnToLobby(Component lobbyCanvas)
    {
        var canvas = (UICanvas)lobbyCanvas;
        UIManager.inst.SetupCurCanvas(canvas);
        UIManager.inst.CurSceneMoveUIWindows(WindowType.Panel_ChatMain, canvas, null);
    }

    public void HandChatToLobby(IEnumerable<SceneObject> roots, Component lobbyCanvas)
    {
        foreach (var root in roots)
            foreach (var canvas in root.GetComponentsInChildren<UICanvas>(includeInactive: true))
                UIManager.inst.CurSceneMoveUIWindows(WindowType.Panel_ChatMain, canvas, (UICanvas)lobbyCanvas);
    }

    public void EnableMainCamera() => UIManager.inst.EnableMainCamera();

    public void DestroyWaitScreen() => UIWaitScreen.UIWaitScreenDestroy();
}
