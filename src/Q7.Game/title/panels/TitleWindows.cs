using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The title scene's windows, built in code: the title screen and the terms popup come from the
/// application's resources; the nickname popup and the first-hero panel are templates the interface
/// bundle lists.
/// </summary>
public static class TitleWindows
{
    /// <summary>Registers the builders of the title windows once per host.</summary>
    public static void Prepare(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register<UIPanel_StartMain>(host, WindowType.Panel_StartMain, UIPanel_StartMain.Build);
        Register<UIPopup_AgreeTermsOfService>(host, WindowType.Popup_AgreeTermsOfService, UIPopup_AgreeTermsOfService.Build);
        Register<UIPopup_TermsOfService>(host, WindowType.Popup_TermsOfService, UIPopup_TermsOfService.Build);
        Register<UIPopup_NickNameCreate>(host, WindowType.Popup_NickNameCreate, UIPopup_NickNameCreate.Build);
        Register<UIPanel_GachaSelectFirst>(host, WindowType.Panel_GachaSelectFirst, UIPanel_GachaSelectFirst.Build);
        Register<UIPanel_PatchDownloading>(host, WindowType.Panel_PatchDownloading, UIPanel_PatchDownloading.Build);
        Register<UIPopup_NoticeMain>(host, WindowType.Popup_NoticeMain, UIPopup_NoticeMain.Build);
        Register<UIPopup_RequestAOSPermission>(host, WindowType.Popup_RequestAOSPermission, UIPopup_RequestAOSPermission.Build);
        Register<UIPopup_SelectLoginPlatform>(host, WindowType.Popup_SelectLoginPlatform, UIPopup_SelectLoginPlatform.Build);
        Register<UIPanel_CutscenePrologue>(host, WindowType.Panel_CutscenePrologue, UIPanel_CutscenePrologue.Build);
    }

    private static void Register<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new() =>
        UIWindowTemplates.RegisterOnce(host, type, build);

    /// <summary>
    /// The system Yes/No box on the System layer; while the interface bundle cannot give one (before its
    /// box template is there) the client box asks the same, so the question is never lost.
    /// </summary>
    public static void AskNoYes(string titleKey, string text, eMessageBoxButtonType kind, Action? onNo, Action onYes)
    {
        if (UIPopup_MessageBox.CreateUISystemMessageBox(titleKey, text, kind, eMessageBoxFontType.FONT_ASSET, WindowLayer.System) is { } box)
        {
            box.registerEvent(onNo, onYes);
            return;
        }
        UIPopup_ClientMessageBox.CreateUISystemMessageBox(UIStrings.LocalOrSelf(titleKey), UIStrings.LocalOrSelf(text), eClientMessageBoxType.YESNO,
            eClientMessageBoxFontType.FONT_ASSET, onNo ?? (() => { }), onYes);
    }
}
