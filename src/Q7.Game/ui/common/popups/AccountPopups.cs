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

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (_textCode is not null) _textCode.Text = UserData.userInfo.GetId() ?? "";
        if (_inputPassword is not null) _inputPassword.Text = "";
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

public sealed class UILoadAccountDataArgument : IWindowArgument
{
    public Action<string>? OnLoadAccountDataCallback;
}

/// <summary>The import side, before login: an id and a password give an authentication token, handed to the opener.</summary>
public class UIPopup_LoadAccountDataIdPassword : UIPopup
{
    public Label? _textId;
    public Label? _textPassword;
    /// <summary>The input fields behind the texts, when there are: a password field shows only stars, so the entry is read from the field.</summary>
    public InputField? _inputId;
    public InputField? _inputPassword;

    private Action<string>? onLoadAccountDataCallback;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        onLoadAccountDataCallback = (argument as UILoadAccountDataArgument)?.OnLoadAccountDataCallback;
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    public void OnClickBtn_Load()
    {
        var id = _inputId?.Text ?? _textId?.Text ?? "";
        var password = _inputPassword?.Text ?? _textPassword?.Text ?? "";
        if (id.Length > 0 && password.Length > 0) SendPkt_GameAccountDataLink(id, password);
    }

    public void SendPkt_GameAccountDataLink(string id, string pw)
    {
        var request = new PKTGameAccountDataLink.Send { id = id, pw = pw, uuid = GameUtil.NewUUID(), os = GameServiceManager.inst.OS };
        NetworkManager.inst.SendPacket<PKTGameAccountDataLink.Recv>(request, RecvPkt_GameAccountDataLink, true, true);
    }

    public void RecvPkt_GameAccountDataLink(PKTGameAccountDataLink.Recv reply)
    {
        var line = NetworkManager.ReplyLogLine(reply);
        if (reply.result == ResultCode.SUCCESS)
        {
            Log.Info(line);
            onLoadAccountDataCallback?.Invoke(reply.authToken ?? "");
            UIManager.inst.BackwardWindow();
            return;
        }
        if (reply.result == ResultCode.UNKNOWN_ERROR) Log.Error(line + " // errMsg: " + reply.errMsg);
        else Log.Warning(line + " // errMsg: " + reply.errMsg);
    }
}

/// <summary>How the account popups restart the client: the logo scene with the argument true, which resets it first.</summary>
public static class ClientRestart
{
    public static void Restart() => SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING, null, [true]);
}

/// <summary>Logs out on the game server, then from the sign-in platform, then restarts the client at the logo.</summary>
public class UIPopup_Logout : UIPopup
{
    public void OnBtn_Yes() => SendPkt_GameLogout();

    public static void SendPkt_GameLogout()
    {
        var request = new PKTGameAccountGameLogout.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameAccountGameLogout.Recv>(request, RecvPkt_GameLogout, true, true);
    }

    public static void RecvPkt_GameLogout(PKTGameAccountGameLogout.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (GameServiceManager.inst.PlatformAccount is { } account) account.Logout(OnPlatformLogout);
        else OnPlatformLogout(PlatformLoginResult.SUCCESS);
    }

    /// <summary>Whatever the platform answered: no sign-in platform any more, and the client starts over.</summary>
    public static void OnPlatformLogout(PlatformLoginResult result)
    {
        GameServiceManager.inst.SnsType = SnsType.NONE;
        ClientRestart.Restart();
    }
}

/// <summary>Restarts the client at the logo, with no request.</summary>
public class UIPopup_Restart : UIPopup
{
    public void OnBtn_Yes() => ClientRestart.Restart();
}

/// <summary>The first confirmation of leaving the account; it opens the word confirmation over itself.</summary>
public class UIPopup_LeaveAccount : UIPopup
{
    public void OnBtn_Yes() => UIManager.inst.OpenWindow(WindowType.Popup_LeaveAccountText, null, false);
}

/// <summary>
/// The word confirmation of leaving the account. The client's protocol has no request for leaving an account,
/// so a confirmed word does nothing further and the popup stays open.
/// </summary>
public class UIPopup_LeaveAccountText : UIPopup
{
    public const string WordKey = "UI_SETTION_ACCOUNT_QUITCOMENT3";

    public InputField? _inputWord;
    public Label? _txtWord;

    public override void Init(IWindowArgument? argument)
    {
        if (_inputWord is not null) _inputWord.Text = "";
        if (_txtWord is not null) _txtWord.Text = "";
        base.Init(argument);
    }

    /// <summary>Whether the typed word is the confirmation word.</summary>
    public bool IsWordConfirmed() => (_inputWord?.Text ?? _txtWord?.Text ?? "") == GameUtil.LocalStringText(WordKey, "");

    public void OnBtn_Yes()
    {
        if (IsWordConfirmed()) Log.Info("leaving the account was confirmed; the protocol has no request for it");
    }
}

/// <summary>The confirmation of cancelling a leave; the protocol has no request for it, so the button does nothing.</summary>
public class UIPopup_CancelLeaveAccount : UIPopup
{
    public Label? _tmRestText;

    public void OnBtn_Yes() { }
}
