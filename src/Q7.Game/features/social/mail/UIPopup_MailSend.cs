using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Writing a mail to one player (fixed by the opener, or chosen in the recipient list) or to the whole guild. Title
/// and body are checked by the mail length rule before anything is sent; a refused send keeps the typed texts.
/// </summary>
public class UIPopup_MailSend : UIPopup
{
    public const string RecipientKey = "UI_MAIL_SEND_USER";
    public const string RecipientDefault = "send User NickName : {0}";

    public UITextMeshQ7? _tmDay;
    public InputField? _inputTitle;
    public InputField? _inputContent;
    public UITextQ7? _texRecipientNickName;
    public UIButton? _btnRecipient;
    public UITextQ7? _helpInfoTitle, _helpInfoDesc;

    private eMailSendType _eType;
    private string userId = "";

    public eMailSendType SendType => _eType;
    public string RecipientId => userId;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_inputTitle is not null) _inputTitle.CharacterLimit = TableManager.SystemValueTable.GetValue(MailTextRule.TitleLimitKey, MailTextRule.DefaultTitleLimit);
        if (_inputContent is not null) _inputContent.CharacterLimit = TableManager.SystemValueTable.GetValue(MailTextRule.TextLimitKey, MailTextRule.DefaultTextLimit);
        _helpInfoTitle?.RefreshText(DataManager.LanguageType);
        _helpInfoDesc?.RefreshText(DataManager.LanguageType);
    }

    public override void Init(IWindowArgument? argument)
    {
        var arg = argument as UIMailSendArgument ?? new UIMailSendArgument();
        _eType = arg.eType;
        var today = DateTime.Now;
        if (_tmDay is not null) _tmDay.Text = TableTexts.DateText(today);
        userId = arg.userId ?? "";
        if (_inputTitle is not null) _inputTitle.Text = "";
        string name;
        if (_eType == eMailSendType.GUILD)
        {
            _btnRecipient?.SetInteractable(false);
            name = GameUtil.LocalStringText("UI_MAIL_RESEIVE_GUILD_USER_TEXT", "");
        }
        else
        {
            _btnRecipient?.SetInteractable(string.IsNullOrEmpty(arg.userId));
            name = string.IsNullOrEmpty(arg.userNickName)
                ? GameUtil.LocalStringText("UI_MAIL_SEND_USER_DEFAULT", "UI_MAIL_SEND_USER_DEFAULT")
                : GameUtil.GetNickName(arg.userNickName);
        }
        SetRecipientLine(name);
        if (_inputContent is not null) _inputContent.Text = "";
        base.Init(argument);
    }

    private void SetRecipientLine(string name)
    {
        if (_texRecipientNickName is null) return;
        // A player's name is shown as written, never as markup.
        _texRecipientNickName.RichText = false;
        _texRecipientNickName.Text = GameUtil.LocalStringText(RecipientKey, RecipientDefault).Replace("{0}", name, StringComparison.Ordinal);
    }

    public override void Close()
    {
        userId = "";
        base.Close();
    }

    public void OnBtn_ShowFriendList() =>
        UIManager.inst.OpenWindow(WindowType.Popup_MailRecipientList, new UIMailRecipientListArgument { _onSelectFriend = OnSelectRecipient }, false);

    public void OnSelectRecipient(string userId, string nickname)
    {
        this.userId = userId ?? "";
        SetRecipientLine(GameUtil.GetNickName(nickname));
    }

    /// <summary>The toast key that stops the send (title, body, then a missing recipient), or null when it may go.</summary>
    public string? SendRefusal() =>
        MailRules.SendRefusal(_inputTitle?.Text, _inputContent?.Text)
        ?? (_eType == eMailSendType.USER && string.IsNullOrEmpty(userId) ? "MAIL_SEND_TARGET_NOT_FOUND" : null);

    public void OnBtn_MailSend()
    {
        if (SendRefusal() is { } refusal)
        {
            ToastMessageBox.Create(refusal);
            return;
        }
        string title = GameUtil.ConvertPrettyWord(_inputTitle?.Text), body = GameUtil.ConvertPrettyWord(_inputContent?.Text);
        if (_eType == eMailSendType.GUILD)
        {
            var guild = new PKTGameGuildMailSend.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, title = title, msg = body };
            NetworkManager.inst.SendPacket<PKTGameGuildMailSend.Recv>(guild, OnRecvSent, true, true);
            return;
        }
        var request = new PKTGameMailSend.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, friendId = userId, title = title, msg = body };
        NetworkManager.inst.SendPacket<PKTGameMailSend.Recv>(request, OnRecvSent, true, true);
    }

    private void OnRecvSent(PacketRecv reply)
    {
        if (!MailRules.Succeeded(reply)) return;
        Back();
        ToastMessageBox.Create("MAIL_SEND_SUCCESS_TEXT");
    }
}

/// <summary>One player of the recipient list: the nickname without its tag.</summary>
public class UISlot_MailRecipientList : UIBaseReuseSlot
{
    public UITextQ7? _texNickName;

    public void Setting(string nickname)
    {
        if (_texNickName is null) return;
        _texNickName.RichText = false;
        _texNickName.Text = GameUtil.GetNickName(nickname);
    }
}
