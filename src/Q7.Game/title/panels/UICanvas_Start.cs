using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>The start scene's canvas, where the title flow runs.</summary>
public sealed class UICanvas_Start : UICanvas
{
    /// <summary>Windows during which the back key is ignored, with the line it writes.</summary>
    public static readonly IReadOnlyDictionary<WindowType, string> IgnoredWindows = new Dictionary<WindowType, string>
    {
        [WindowType.Popup_AgreeTermsOfService] = "Popup_AgreeTermsOfService..",
        [WindowType.Panel_GachaSelectFirst] = "Panel_GachaSelectFirst..",
        [WindowType.Panel_PatchDownloading] = "PatchDownloading..",
        [WindowType.Panel_CutscenePrologue] = "Panel_CutscenePrologue..",
        [WindowType.Popup_NickNameCreate] = "NickNameCreate..",
        [WindowType.Popup_GachaDirectingHero] = "GachaDirecting..",
    };

    public UIPanel_StartMain? PanelStartMain => Window<UIPanel_StartMain>(WindowType.Panel_StartMain);

    public UIPanel_CutscenePrologue? PanelCutscenePrologue => Window<UIPanel_CutscenePrologue>(WindowType.Panel_CutscenePrologue);

    protected override void Awake()
    {
        Log.Info("UICanvas_Start Awake");
        base.Awake();
    }

    protected override void UpdateBackButton()
    {
        if (!BackKey.PressedAndFree(Host)) return;
        if (BackKey.CloseNewest(UIPopup_ClientMessageBox.PopupList)) return;
        if (BackKey.CloseNewest(UIPopup_MessageBox.PopupList)) return;
        if (_curWindowType == WindowType.Panel_StartMain)
        {
            UIPopup_ClientMessageBox.CreateUISystemMessageBox("UI_CLOSE_GAME_TITLE", "UI_CLOSE_GAME_TEXT", eClientMessageBoxType.YESNO,
                eClientMessageBoxFontType.FONT_ASSET, null, Host.Quit);
            return;
        }
        if (_stackBackButton.Count == 0) return;
        if (IgnoredWindows.TryGetValue(_curWindowType, out var line)) Log.Info(line);
        else LastBackButtonAction?.Invoke();
    }
}
