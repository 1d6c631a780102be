using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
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
