using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

public static partial class LobbyWindows
{
    /// <summary>An unlock notice: a title, a line of what is now open and OK; a tap beside it closes it too.</summary>
    private static void BuildUnlock(SceneObject root, UIWindow w, string titleKey, string title, string textKey, string text)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(620, 320), new Color(0.13f, 0.13f, 0.17f), new Color(0.55f, 0.38f, 0.16f),
            GameUtil.LocalStringText(titleKey, title), true);
        Text(body, "Text_Open", GameUtil.LocalStringText(textKey, text), Center, new Vector2(0, 20), new Vector2(560, 110), 24);
        Btn(body, "Btn_Confirm", "UI_COMMON_CONFIRM", "OK", Center, new Vector2(0, -110), new Vector2(220, 60), Accent, w, nameof(UIWindow.Back), fontSize: 24);
    }

    internal static void RegisterUnlockPopups(EngineHost host)
    {
        Add<UIPopup_OpenPvP>(host, WindowType.Popup_OpenPvP, (root, w) =>
            BuildUnlock(root, w, "UI_OPEN_PVP_TITLE", "Arena unlocked", "UI_OPEN_PVP_TEXT", "Fight other lords' teams in the Arena and climb the leagues."));
        Add<UIPopup_OpenChronicle>(host, WindowType.Popup_OpenChronicle, (root, w) =>
            BuildUnlock(root, w, "UI_OPEN_CHRONICLE_TITLE", "Chronicle unlocked", "UI_OPEN_CHRONICLE_TEXT", "Relive the great campaigns in the Chronicle, entered from your city's archive."));
    }
}
