using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The account-link bridge: opens the publisher's page in the system browser. The device id is a credential: it is
/// never logged, and it goes only to an https page, in the address's fragment, which the browser does not send on.
/// A server that names no link page (the local one) does not offer linking: the player is told so.
/// </summary>
public static class BridgePlugin
{
    public const string UnavailableKey = "POP_OPTION_ACCOUNT_LINK_UNAVAILABLE";

    public static void LoadUrl_REG(string deviceId, string? url)
    {
        if (!SystemBrowser.IsWebAddress(url))
        {
            Log.Warning("the account-link page has no usable address; nothing opens");
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", GameUtil.LocalClientStringText(UnavailableKey, UnavailableKey),
                eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            return;
        }
        bool secure = url!.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!secure) Log.Warning("the account-link page is not https: it opens without the device id");
        SystemBrowser.Open(secure && deviceId.Length > 0 ? url.Split('#')[0] + "#uuid=" + Uri.EscapeDataString(deviceId) : url);
    }
}
