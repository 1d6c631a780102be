using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// Creates the game account of a signed-in platform member with the nickname the player types: checks it
/// by the nickname rules, asks the server how many players use it, lets the player confirm a taken or
/// tagged name, creates the account and reports back to the title flow.
/// </summary>
public class UIPopup_NickNameCreate : UIPopup
{
    /// <summary>The tutorial step the popup shows while it is open.</summary>
    public const int TutorialIndex = 1001201;
    public const float BodyRaise = 100f;

    public InputField? _inputNickName;
    public Button? _btnCreate;

    private Action? _onFinish;
    private bool _requesting;
    private bool _typingOffered;
    private bool _refocus;

    /// <summary>The name the requests carry: what the player typed.</summary>
    public string NickName => _inputNickName?.Text ?? "";

    protected override void Awake()
    {
        base.Awake();
        _btnCreate?.OnClick.AddListener(OnClickBtn_Create);
        if (_inputNickName is not null) _inputNickName.OnSubmitted.AddListener(_ => OnClickBtn_Create());
    }

    /// <summary>The tutorial guide the popup's step shows on is loaded with it when there is none yet.</summary>
    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (TutorialManager.inst.tutorialMain is null) yield return UIManager.inst.PreloadWindowAsync(WindowType.Popup_TutorialMain, null, null);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _onFinish = (argument as UINickNameCreateArgument)?.onFinishCreateCallback;
        _requesting = false;
        _typingOffered = false;
        _refocus = false;
        TutorialManager.inst.StartTutorial(TutorialIndex);
    }

    // Once the guide has had its say the field takes the keys, its caret blinking where the name goes; a refused name
    // gives them back after the press (or Enter) that took them, the caret after what was typed.
    protected override void Update()
    {
        base.Update();
        if (!IsShow || _inputNickName is not { } field) return;
        if (_refocus)
        {
            _refocus = false;
            if (!field.IsFocused) field.ActivateInputField();
            return;
        }
        if (_typingOffered || TutorialManager.inst.CurrentGroup == TutorialType.CREATE_NICKNAME) return;
        _typingOffered = true;
        if (!field.IsFocused) field.ActivateInputField();
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    public override void Close()
    {
        base.Close();
        // A guide left running would stay over the screens after this one.
        if (TutorialManager.inst.CurrentGroup == TutorialType.CREATE_NICKNAME) TutorialManager.inst.EndTutorial(TutorialType.NONE);
    }

    public void OnClickBtn_Create()
    {
        // One request chain at a time: a second press while the server answers would create twice.
        if (_requesting) return;
        var name = NickName;
        var check = GameUtil.CheckValidNickName(name);
        _refocus = check != eNicknameCheckResult.Success;
        switch (check)
        {
            case eNicknameCheckResult.Success:
                SendPkt_NickNameCountNewUser(name);
                break;
            case eNicknameCheckResult.InvalidLength:
                ToastMessageBox.Create("NICNAME_NOT_ENOUGH_TEXT");
                break;
            case eNicknameCheckResult.InvalidOverLength:
                ToastMessageBox.Create("NICNAME_OVER_TEXT");
                break;
            case eNicknameCheckResult.IncludeSpecialChar:
                ToastMessageBox.Create("NICNAME_UNABLE_TEXT");
                break;
        }
    }

    private void SendPkt_NickNameCountNewUser(string name)
    {
        _requesting = true;
        var send = new PKTGameNicknameCountNewUser.Send { platformId = SessionInfo.platformId, nickname = name };
        NetworkManager.inst.SendPacket<PKTGameNicknameCountNewUser.Recv>(send, reply => RecvPkt_NickNameCountNewUser(reply, name), waitResponse: true, waitScreen: true);
    }

    private void RecvPkt_NickNameCountNewUser(PKTGameNicknameCountNewUser.Recv reply, string name)
    {
        if (!LogReply(reply))
        {
            _requesting = false;
            return;
        }
        if (reply.nickCount < 1 && reply.usedTag != 1)
        {
            SendPkt_GameAccountCreate(name);
            return;
        }
        var text = reply.nickCount >= 1
            ? UIStrings.Local("NICNAME_OVERLAP", "").Replace("{0}", reply.nickCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : UIStrings.Local("POP_TAG_TEXT", "");
        TitleWindows.AskNoYes("POP_NICNAME_TITLE_TEXT", text, eMessageBoxButtonType.NOYES_RED_RED, () => _requesting = false, () => SendPkt_GameAccountCreate(name));
    }

    private void SendPkt_GameAccountCreate(string name)
    {
        var service = GameServiceManager.inst;
        var send = new PKTGameAccountCreate.Send
        {
            userType = GameServiceManager.UserType,
            os = service.OS,
            terminalId = service.AdvertisingId,
            platformId = SessionInfo.platformId,
            authToken = GameUtil.GetUUID(),
            nickname = name,
            nightPush = 0,
        };
        NetworkManager.inst.SendPacket<PKTGameAccountCreate.Recv>(send, RecvPkt_GameAccountCreate, waitResponse: true, waitScreen: true);
    }

    private void RecvPkt_GameAccountCreate(PKTGameAccountCreate.Recv reply)
    {
        _requesting = false;
        if (!LogReply(reply)) return;
        SessionInfo.userId = reply.userId;
        _onFinish?.Invoke();
        UIManager.inst.BackwardWindow();
    }

    // Both failing kinds carry the server's message here, -1 as an error and any other code as a warning.
    private static bool LogReply(PacketRecv reply)
    {
        var line = NetworkManager.ReplyLogLine(reply);
        if (reply.result == ResultCode.SUCCESS)
        {
            Log.Info(line);
            return true;
        }
        line += " // errMsg: " + reply.errMsg;
        if (reply.result == ResultCode.UNKNOWN_ERROR) Log.Error(line);
        else Log.Warning(line);
        return false;
    }

    internal static void Build(SceneObject root, UIPopup_NickNameCreate popup)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(640, 360), new Color(0.13f, 0.13f, 0.17f), new Color(0.22f, 0.2f, 0.26f), "Nickname", true);
        // Raised above the band where toasts (the name rules' messages) and the guide's dialogue show.
        ((RectTransform)body.Transform).AnchoredPosition = new Vector2(0, BodyRaise);
        // The flow waits on this popup until the account exists: no tap beside it may close it.
        root.Find(UIWindow.SpareAreaPath)?.SetActive(false);
        var hint = UIFactory.CreateLabel(body, "Text_Hint", "Choose your name (2 to 10 characters)", 24, Color.White);
        hint.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 60), new Vector2(580, 40));
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.RaycastTarget = false;
        var field = UIFactory.CreateImage(body, "Input_NickName", new Vector2(0, -10), new Vector2(420, 64), new Color(0.92f, 0.92f, 0.95f));
        var text = UIFactory.CreateLabel(field.Owner, "Text", "", 28, new Color(0.1f, 0.1f, 0.12f));
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        var input = field.Owner.AddComponent<InputField>();
        input.TextComponent = text;
        input.CharacterLimit = 20;
        // A refused name is mended, not typed again: focus comes back with the caret, never over a selection.
        input.SelectAllOnFocus = false;
        popup._inputNickName = input;
        popup._btnCreate = UIFactory.CreateButton(body, "Btn_Create", "Create", new Vector2(0, -115), new Vector2(260, 64), new Color(0.85f, 0.62f, 0.18f));
    }
}
