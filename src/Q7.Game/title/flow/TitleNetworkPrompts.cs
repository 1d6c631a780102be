using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// What the request pipeline shows during the title, on the client message boxes and the wait overlay,
/// for as long as nothing better than the logging stand-in answers the pipeline: without it a download
/// question or a resend question would never reach the player.
/// </summary>
public sealed class TitleNetworkPrompts : INetworkPrompts
{
    public void BeginWaitScreen(bool visible) => UIWaitScreen.Begin(visible, "");

    public void EndWaitScreen() => UIWaitScreen.End();

    public bool IsWaitScreenUp => UIWaitScreen.IsWait();
    public void SetWaitScreenAside(bool aside)
    {
        if (aside) UIWaitScreen.StepAside();
        else UIWaitScreen.StepBack();
    }

    public void ShowClientConfirm(string titleKey, string textKey, Action onConfirm, bool hideBackSpareArea) =>
        Shown(UIPopup_ClientMessageBox.CreateUISystemMessageBox(titleKey, textKey, eClientMessageBoxType.CONFIRM,
            eClientMessageBoxFontType.FONT_ASSET, onConfirm, null), titleKey, textKey, hideBackSpareArea);

    public void ShowClientYesNo(string titleKey, string textKey, Action onNo, Action onYes, bool hideBackSpareArea) =>
        Shown(UIPopup_ClientMessageBox.CreateUISystemMessageBox(titleKey, textKey, eClientMessageBoxType.YESNO,
            eClientMessageBoxFontType.FONT_ASSET, onNo, onYes), titleKey, textKey, hideBackSpareArea);

    public void ShowMessageBox(string titleKey, string textKey, Action onConfirm)
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox(titleKey, textKey,
            eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        if (box is null) return;
        box.registerEvent(onConfirm, null);
    }

    private static void Shown(MessageBoxBase? box, string titleKey, string textKey, bool hideBackSpareArea)
    {
        if (box is null) Log.Warning($"NET: message box {titleKey} / {textKey} has no canvas to show it on");
        else if (hideBackSpareArea) box.ShowBackSpareArea(false);
    }
}
