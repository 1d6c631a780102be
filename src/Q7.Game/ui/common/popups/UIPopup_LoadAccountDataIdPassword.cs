using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The import side, before login: an id and a password give an authentication token, handed to the opener.</summary>
public class UIPopup_LoadAccountDataIdPassword : UIPopup
{
    public Label? _textId;
    public Label? _textPassword;
    /// <summary>The input fields behind the texts, when there are: a password field shows only stars, so the entry is read from the field.</summary>
    public InputField? _inputId;
    public InputField? _inputPassword;
    /// <summary>Which accounts can be loaded here, when the game plays on its embedded server (<see cref="AccountMoveNote"/>).</summary>
    public Label? _txtOneServer;

    private Action<string>? onLoadAccountDataCallback;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        onLoadAccountDataCallback = (argument as UILoadAccountDataArgument)?.OnLoadAccountDataCallback;
        AccountMoveNote.Show(_txtOneServer, AccountMoveNote.ImportKey);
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

    // The platform code is the sign-in service's, above the kit: it names itself at load.
    private static Func<int> s_os = () => 0;

    /// <summary>Where the request's platform code comes from.</summary>
    public static void UseOS(Func<int> os) => s_os = os;

    public void SendPkt_GameAccountDataLink(string id, string pw)
    {
        var request = new PKTGameAccountDataLink.Send { id = id, pw = pw, uuid = GameUtil.NewUUID(), os = s_os() };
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
