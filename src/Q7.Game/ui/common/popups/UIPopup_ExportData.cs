using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// The export side of carrying an account to another device: shows the account id, copies it, and sets the
/// account's data-link password on the game server. Passwords are 4 to 12 ASCII letters and digits.
/// </summary>
public class UIPopup_ExportData : UIPopup
{
    public const string ConnectTimeFormatKey = "UI_ACCOUNT_CONNECT_TIME";
    public const string ConnectTimeValueKey = "ID_ACCOUNT_CONNECT_TIME";
    public const string CopiedToast = "UI_SETTION_ACCOUNT_COPY_MESSAGE";
    public const string RuleToast = "UI_SETTION_ACCOUNT_PASSWORD_RULE";
    public const string SetToast = "UI_SETTION_ACCOUNT_PASSWORD_SET";
    public const string allowedPasswordChars = "ABCDEFGHIJKLNMOPQRSTUVWXYZabcdefghijklnmopqrstuvwxyz0123456789";
    public const int MinPasswordLength = 4, MaxPasswordLength = 12;

    public Label? _textCode;
    public InputField? _inputPassword;
    public Label? _txtConnectTime;
    /// <summary>Says the password was set, and stays so while the popup is open: a toast alone is easily missed.</summary>
    public Label? _txtPasswordSet;
    /// <summary>Where the account can move to, when the game plays on its embedded server (<see cref="AccountMoveNote"/>).</summary>
    public Label? _txtOneServer;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (_textCode is not null) _textCode.Text = UserData.userInfo.GetId() ?? "";
        if (_inputPassword is not null) _inputPassword.Text = "";
        _txtPasswordSet?.Owner.SetActive(false);
        AccountMoveNote.Show(_txtOneServer, AccountMoveNote.ExportKey);
        var format = TableManager.StringTable.GetLocalString(ConnectTimeFormatKey, "");
        // The system value is a number of seconds; whole days are shown.
        int days = TableManager.SystemValueTable.GetValue<int>(ConnectTimeValueKey) / 86400;
        if (!string.IsNullOrEmpty(format) && _txtConnectTime is not null) _txtConnectTime.Text = CommonText.Format(ConnectTimeFormatKey, format, days);
    }

    public void OnClickBtn_Copy()
    {
        Host.Platform.Clipboard = UserData.userInfo.userId ?? "";
        ToastMessageBox.Create(CopiedToast);
    }

    public void OnClickBtn_Set()
    {
        var password = _inputPassword?.Text ?? "";
        if (IsValidPassword(password)) SendPkt_GameAccountDataLinkPasswordSet(password);
        else ToastMessageBox.Create(RuleToast);
    }

    public static bool IsValidPassword(string? password) =>
        password is { Length: >= MinPasswordLength and <= MaxPasswordLength } && password.All(c => allowedPasswordChars.Contains(c));

    public void SendPkt_GameAccountDataLinkPasswordSet(string pw)
    {
        var request = new PKTGameAccountDataLinkPasswordSet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, pw = pw };
        NetworkManager.inst.SendPacket<PKTGameAccountDataLinkPasswordSet.Recv>(request, RecvPkt_GameAccountDataLinkPasswordSet, true, true);
    }

    public void RecvPkt_GameAccountDataLinkPasswordSet(PKTGameAccountDataLinkPasswordSet.Recv reply)
    {
        var line = NetworkManager.ReplyLogLine(reply);
        switch (reply.result)
        {
            case ResultCode.SUCCESS:
                Log.Info(line);
                if (_inputPassword is not null) _inputPassword.Text = reply.pw ?? "";
                ToastMessageBox.Create(SetToast);
                if (_txtPasswordSet is not null)
                {
                    _txtPasswordSet.Text = UIStrings.LocalOrSelf(SetToast);
                    _txtPasswordSet.Owner.SetActive(true);
                }
                break;
            case ResultCode.ACCOUNT_DATA_LINK_INVALID_INPUT_PW:
                Log.Info(line);
                break;
            case ResultCode.UNKNOWN_ERROR:
                Log.Error(line + " // errMsg: " + reply.errMsg);
                break;
            default:
                Log.Warning(line + " // errMsg: " + reply.errMsg);
                break;
        }
    }
}
