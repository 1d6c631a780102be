using System.Collections;
using Q7.Engine;

namespace Q7;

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
        if (_tmDay is not null) _tmDay.Text = MailRules.DateText(today);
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

/// <summary>
/// The recipient list of the send popup: the player's friends and, in a guild, the other members, each player once,
/// filtered by a dropdown (everyone, friends, guild). A tapped row hands the player to the send popup and closes.
/// </summary>
public class UIPopup_MailRecipientList : UIPopup
{
    public ReuseScrollView? _view;
    public UITextMeshQ7? _tmNoList;
    public Dropdown? dropMenu;

    private UIMailRecipientListArgument? _argument;
    private readonly List<RecipientEntry> _allList = [], _friendList = [], _guildList = [];
    private int _curFilter = -1;

    public IReadOnlyList<RecipientEntry> AllList => _allList;
    public IReadOnlyList<RecipientEntry> FriendList => _friendList;
    public IReadOnlyList<RecipientEntry> GuildList => _guildList;
    public int CurFilter => _curFilter;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (dropMenu is not null)
        {
            dropMenu.ClearOptions();
            dropMenu.AddOptions(Enum.GetValues<eRecipientFilter>().Select(f =>
                GameUtil.LocalStringText($"POP_MAIL_SEND_USER_SELECT_{f}_BTN", f.ToString())));
            dropMenu.OnValueChanged.AddListener(_ => DropDownOnValueChanged());
        }
        if (_view is not null)
        {
            _view.OnUpdate = OnUpdateRecipientRow;
            _view.SetBtnEvent(OnClickRecipientRow);
        }
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIMailRecipientListArgument;
        _allList.Clear();
        var request = new PKTGameFriendListFriends.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameFriendListFriends.Recv>(request, OnRecvFriendList, true, true);
        base.Init(argument);
    }

    public override void Close()
    {
        _argument = null;
        _allList.Clear();
        _friendList.Clear();
        _guildList.Clear();
        _view?.InitializeWithData(_friendList);
        base.Close();
    }

    private void OnRecvFriendList(PKTGameFriendListFriends.Recv reply)
    {
        if (!MailRules.Succeeded(reply)) return;
        _friendList.Clear();
        foreach (var friend in reply.friends ?? []) Add(_friendList, new RecipientEntry(friend.userId ?? "", friend.nickname ?? ""));
        _guildList.Clear();
        var guildId = UserData.userInfo.guildId;
        if (string.IsNullOrEmpty(guildId))
        {
            ResetFilter();
            return;
        }
        var request = new PKTGameGuildMemberList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, guildId = guildId };
        NetworkManager.inst.SendPacket<PKTGameGuildMemberList.Recv>(request, OnRecvGuildMemberList, true, true);
    }

    private void OnRecvGuildMemberList(PKTGameGuildMemberList.Recv reply)
    {
        // A refused reply lists nobody; the filter still resets.
        if (MailRules.Succeeded(reply))
        {
            var me = UserData.userInfo.GetId();
            foreach (var member in reply.members ?? [])
                if (member.userId != me) Add(_guildList, new RecipientEntry(member.userId ?? "", member.nickname ?? ""));
        }
        ResetFilter();
    }

    private void Add(List<RecipientEntry> list, RecipientEntry entry)
    {
        list.Add(entry);
        if (!_allList.Contains(entry)) _allList.Add(entry);
    }

    private void ResetFilter()
    {
        if (dropMenu is null) return;
        // The dropdown holds no placeholder: every load ends on the first filter, told even when it stood there.
        dropMenu.SetValueWithoutNotify(0);
        DropDownOnValueChanged();
    }

    public void DropDownOnValueChanged()
    {
        _curFilter = dropMenu?.Value ?? -1;
        if (ListOf(_curFilter) is { } list)
        {
            _view?.InitializeWithData(list);
            _tmNoList?.Owner.SetActive(list.Count == 0);
        }
        _view?.SetScrollFocus(0);
    }

    private List<RecipientEntry>? ListOf(int filter) => filter switch
    {
        (int)eRecipientFilter.ALL => _allList,
        (int)eRecipientFilter.FRIEND => _friendList,
        (int)eRecipientFilter.GUILD => _guildList,
        _ => null,
    };

    private void OnUpdateRecipientRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_MailRecipientList row || ListOf(_curFilter) is not { } list || row.nSlotIndex < 0 || row.nSlotIndex >= list.Count) return;
        row.Setting(list[row.nSlotIndex].nickname);
    }

    public void OnClickRecipientRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_MailRecipientList row || _argument?._onSelectFriend is not { } select) return;
        if (ListOf(_curFilter) is { } list && row.nSlotIndex >= 0 && row.nSlotIndex < list.Count)
            select(list[row.nSlotIndex].userId, list[row.nSlotIndex].nickname);
        Back();
    }
}
