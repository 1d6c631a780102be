using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// What the request pipeline shows, on the kit: the counted wait overlay and the message boxes. A box that
/// cannot be shown (no canvas yet, or the game's box before the interface bundle is loaded) is logged, and
/// the client box takes the game box's place when the game box cannot be made.
/// </summary>
public sealed class KitNetworkPrompts : INetworkPrompts
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the kit's prompts to the request pipeline before any manager is made")]
    internal static void Register() => NetworkManager.UseDefaultPrompts(() => new KitNetworkPrompts());

    public void BeginWaitScreen(bool visible) => UIWaitScreen.Begin(visible, "");

    public void EndWaitScreen() => UIWaitScreen.End();

    public bool IsWaitScreenUp => UIWaitScreen.IsWait();
    public void SetWaitScreenAside(bool aside)
    {
        if (aside) UIWaitScreen.StepAside();
        else UIWaitScreen.StepBack();
    }

    public void ShowClientConfirm(string titleKey, string textKey, Action onConfirm, bool hideBackSpareArea) =>
        ShowClient(eClientMessageBoxType.CONFIRM, titleKey, textKey, onConfirm, null, hideBackSpareArea);

    public void ShowClientYesNo(string titleKey, string textKey, Action onNo, Action onYes, bool hideBackSpareArea) =>
        ShowClient(eClientMessageBoxType.YESNO, titleKey, textKey, onNo, onYes, hideBackSpareArea);

    private static void ShowClient(eClientMessageBoxType type, string titleKey, string textKey, Action onNo, Action? onYes, bool hideBackSpareArea)
    {
        var box = UIPopup_ClientMessageBox.CreateUISystemMessageBox(titleKey, textKey, type, eClientMessageBoxFontType.FONT_ASSET, null, null);
        if (box is null)
        {
            Log.Write(LogLevel.Warning, NetworkManager.LogCategory, $"NET: message box {titleKey} / {textKey} has no canvas to be shown on");
            return;
        }
        box.RegisterEvent(onNo, onYes);
        if (hideBackSpareArea) box.ShowBackSpareArea(false);
    }

    public void ShowMessageBox(string titleKey, string textKey, Action onConfirm)
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox(titleKey, textKey, eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        if (box is null)
        {
            // The player still gets the message and the way on that it leads to.
            ShowClientConfirm(titleKey, textKey, onConfirm, hideBackSpareArea: false);
            return;
        }
        box.registerEvent(onConfirm, null);
    }
}
