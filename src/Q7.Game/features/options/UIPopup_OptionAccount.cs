using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The account number and client version, the copy of the number, the publisher's account-link page and the
/// data-export, leave-account, log-out and restart popups. After the link page was opened, closing asks the server whether a link exists.
/// </summary>
public class UIPopup_OptionAccount : UIPopup
{
    public Label? _textAccountNum;
    public Label? _txtVersion;
    public SceneObject? _goGroupBridge;
    public SceneObject? _goGroupButton;
    public SceneObject? _goGroupPortal;

    /// <summary>Set once the account-link page was opened from this window object; never cleared.</summary>
    public bool LinkPageOpened { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _goGroupPortal?.SetActive(false);
        _goGroupBridge?.SetActive(true);
        _goGroupButton?.SetActive(false);
        if (_textAccountNum is not null) _textAccountNum.Text = UserData.userInfo.GetId() ?? "";
        if (_txtVersion is not null) _txtVersion.Text = PatchDownloader.VersionText;
    }

    public void OnClickBtn_CopyAccountNum()
    {
        Host.Platform.Clipboard = UserData.userInfo.GetId() ?? "";
        ToastMessageBox.Create("UI_SETTION_ACCOUNT_COPY_MESSAGE");
    }

    public void OnClickBtn_Bridge()
    {
        BridgePlugin.LoadUrl_REG(GameUtil.GetUUID(), GameServiceManager.inst.BridgeAccountLinkURL);
        LinkPageOpened = true;
    }

    public void OnClickBtn_IDPW() => UIManager.inst.OpenWindow(WindowType.Popup_ExportData, null, false);

    public void OnClickBtn_LeaveAccount() => UIManager.inst.OpenWindow(WindowType.Popup_LeaveAccount, null, false);

    /// <summary>Asks first: the log-out popup logs out on the server and starts the game over at the logo.</summary>
    public void OnClickBtn_Logout() => UIManager.inst.OpenWindow(WindowType.Popup_Logout, null, false);

    /// <summary>Asks first: the restart popup starts the game over at the logo, still signed in.</summary>
    public void OnClickBtn_Restart() => UIManager.inst.OpenWindow(WindowType.Popup_Restart, null, false);

    // The template's sign-in rows that this popup leaves without effect: no sign-in platform links here.
    public void OnClickBtn_Google() { }
    public void OnClickBtn_Apple() { }

    public override void Close()
    {
        base.Close();
        if (!LinkPageOpened) return;
        var request = new PKTGameAccountCheckSocialExist.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, uuid = GameUtil.GetUUID() };
        NetworkManager.inst.SendPacket<PKTGameAccountCheckSocialExist.Recv>(request, reply =>
        {
            NetworkManager.LogReplyResult(reply);
        }, false, false);
    }
}
