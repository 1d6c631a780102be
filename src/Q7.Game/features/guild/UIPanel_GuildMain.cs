using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild window of a member: the information tab (guild, members, notice, guild-war standing, withdrawal, mail,
/// raid and rights buttons), the missions, the join requests, the invitations and the setup. Which tabs and buttons show
/// follows the rights of the player's grade. Every entry into a tab fetches it afresh.
/// </summary>
public partial class UIPanel_GuildMain : UIPanel
{
    public sealed class cInfo : Component
    {
        public Label? _texGuildName, _texGuildMasterName, _tmMemeberCount;
        public Dropdown? _dropSort;
        public UIEntry_GuildMark? _mark;
        public ReuseScrollView? _memeberView;
        public UIInputField? _inputNotice;
        public UIButton? _btnNoticeWriting;
        public Label? _texShowNotice;
        public ScrollRect? _scrollNotice;
        public SceneObject? _btnWithdraw, _btnMail;
        public Image? _iGvgGrade;
        public Label? _tmGvGPointRank;
        public SceneObject? _goGuildOutObject;
    }

    public SpriteAtlas? _spriteAtlas;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public SceneObject? _requestToggle, _setupToggle, _inviteToggle;
    public eGuildMainTab _eCurTab = eGuildMainTab.INFO;
    public List<SceneObject?> _rootMenu = [];
    public cInfo _cInfo = new();
    public cMission _cMission = new();
    public cRequest _cRequest = new();
    public cInvite _cInvite = new();
    public cSetup _cSetup = new();
    public List<stGuildMember> memberList = [];

    private static string? UserId => SessionInfo.userId;
    private static string? SessionId => SessionInfo.sessionId;

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv => NetworkManager.inst.SendPacket(request, onReply, true, true);

    private static void Box(string title, string text, eMessageBoxFontType font = eMessageBoxFontType.FONT_ASSET) =>
        UIPopup_MessageBox.CreateUISystemMessageBox(title, text, eMessageBoxButtonType.CONFIRM_RED, font, WindowLayer.System)?.registerEvent(null, null);

    private static void Ask(string title, string text, Action yes, eMessageBoxFontType font = eMessageBoxFontType.FONT_ASSET) =>
        UIPopup_MessageBox.CreateUISystemMessageBox(title, text, eMessageBoxButtonType.NOYES_RED_RED, font, WindowLayer.System)?.registerEvent(null, yes);

    private static string Format(string key, params object?[] values) => string.Format(GameUtil.LocalStringText(key, key), values);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _rootMenu) root?.SetActive(true);
        if (_cInfo._memeberView is { } view) view.OnUpdate = OnUpdateMemberRow;
        if (_cInfo._dropSort is { } sort)
        {
            FillSortOptions(sort, Enum.GetValues<GuildMemberSort>());
            sort.OnValueChanged.AddListener(_ => OnDropDowmInfoMemeberValueChanged());
        }
        _cInfo._mark?.Owner.SetActive(false);
        _cInfo._iGvgGrade?.Owner.SetActive(false);
        LoadMission();
        LoadRequest();
        LoadInvite();
        BindSetupTab();
        yield return base.Load(argument);
    }

    private static void FillSortOptions(Dropdown dropdown, IEnumerable<GuildMemberSort> sorts)
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(sorts.Select(s => GameUtil.LocalStringText("UI_GUILD_FILTER_" + s, "UI_GUILD_FILTER_" + s)));
    }

    public override void Init(IWindowArgument? argument)
    {
        _eCurTab = eGuildMainTab.INFO;
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
        _cRequest.Init();
        _cInvite.Init();
        ShowCurrentTab();
        base.Init(argument);
    }

    public override void Close()
    {
        memberList.Clear();
        _cInfo._memeberView?.InitializeWithData(memberList);
        _cRequest._reqList.Clear();
        _cRequest._reqView?.InitializeWithData(_cRequest._reqList);
        _cSetup._memeberScrollView?.InitializeWithData(memberList);
        _cSetup.markList.Clear();
        _cSetup.colorList.Clear();
        foreach (var view in _cSetup._scrollView) view?.InitializeWithData(_cSetup.markList);
        _cMission.missionList.Clear();
        _cMission._scroll?.InitializeWithData(_cMission.missionList);
        base.Close();
    }

    // ---- tabs ----

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn || !Enum.TryParse<eGuildMainTab>(toggle.Owner.Name, out var tab) || tab == _eCurTab) return;
        _eCurTab = tab;
        ShowCurrentTab();
    }

    public void ShowCurrentTab()
    {
        for (int i = 0; i < _rootMenu.Count; i++) _rootMenu[i]?.SetActive(i == (int)_eCurTab);
        switch (_eCurTab)
        {
            case eGuildMainTab.INFO: RequestGuildInfo(); break;
            case eGuildMainTab.MISSION: RequestGuildMissions(); break;
            case eGuildMainTab.REQUEST: RequestJoinRequests(); break;
            case eGuildMainTab.INVITE: RequestInvites(); break;
            case eGuildMainTab.SETUP: RefreshSetupTab(); break;
        }
    }

    // ---- membership ----

    /// <summary>The player's own member record; an empty record when the list lacks it.</summary>
    public stGuildMember FindMyMember()
    {
        var me = UserData.userInfo.GetId();
        foreach (var member in memberList)
            if (member.userId == me) return member;
        return default;
    }

    public bool HasMyMember => memberList.Exists(m => m.userId == UserData.userInfo.GetId());

    public sGuildAuthorityTableData MyRights => GuildRules.Rights(FindMyMember().grade);

    public void RequestMemberList(Action? onLoaded) =>
        Send<PKTGameGuildMemberList.Recv>(new PKTGameGuildMemberList.Send { userId = UserId, sessionId = SessionId, guildId = UserData.guildInfo.guildId }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            memberList.Clear();
            if (reply.members is not null) memberList.AddRange(reply.members);
            onLoaded?.Invoke();
        });

    /// <summary>A member the profile popup expelled leaves the list; the list that shows it is redrawn (no request).</summary>
    public void RemoveMember(string userId)
    {
        int at = memberList.FindIndex(m => m.userId == userId);
        if (at >= 0) memberList.RemoveAt(at);
        if (_eCurTab == eGuildMainTab.SETUP && _cSetup._eMenu == eGuildSetupMenu.MEMBER_MANAGEMENT) _cSetup._memeberScrollView?.InitializeWithData(memberList);
        else if (_eCurTab == eGuildMainTab.INFO)
        {
            _cInfo._memeberView?.InitializeWithData(memberList);
            SetMemberCount();
        }
    }

    // ---- information ----

    public void RequestGuildInfo() =>
        Send<PKTGameGuildInfo.Recv>(new PKTGameGuildInfo.Send { userId = UserId, sessionId = SessionId, guildId = UserData.userInfo.guildId }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            UserData.userInfo.guildId = reply.guild.guildId;
            UserData.guildInfo = reply.guild;
            var guild = reply.guild;
            var info = _cInfo;
            if (info._texGuildMasterName is not null)
                GameUtil.TextStringTruncate(info._texGuildMasterName, GameUtil.GetNickName(guild.masterNickname), GameDefine.NICKNAME_MAX_LENGTH, 230, 5);
            if (info._texGuildName is not null) info._texGuildName.Text = guild.guildName ?? "";
            ShowNotice(guild.notice);
            info._mark?.Owner.SetActive(true);
            info._mark?.Init(guild.mark);
            RequestMemberList(() => OnInfoMembers(guild));
        });

    private void ShowNotice(string? notice)
    {
        var info = _cInfo;
        if (info._inputNotice is { } input)
        {
            input.Text = notice ?? "";
            input.Owner.SetActive(false);
        }
        info._scrollNotice?.Owner.SetActive(true);
        if (info._texShowNotice is not null) info._texShowNotice.Text = notice ?? "";
        if (info._scrollNotice is { } scroll) scroll.VerticalNormalizedPosition = 1;
    }

    private void OnInfoMembers(stGuildInfo guild)
    {
        var rights = MyRights;
        var info = _cInfo;
        GameUtil.GuildMemeberSort(info._dropSort?.Value ?? 0, memberList);
        info._memeberView?.InitializeWithData(memberList);
        info._memeberView?.SetScrollFocus(0);
        SetMemberCount();
        bool master = FindMyMember().grade == GuildRule.MasterGrade;
        info._btnWithdraw?.SetActive(!master);
        // A member who may not edit the notice does not see a pen that does nothing.
        bool editsNotice = rights.Allows(GuildRight.GUILD_REVISION_NOTICE);
        info._btnNoticeWriting?.SetInteractable(editsNotice);
        info._btnNoticeWriting?.Owner.SetActive(editsNotice);
        ApplyTabRights(rights);
        if (info._iGvgGrade is { } grade)
        {
            grade.Owner.SetActive(true);
            grade.Sprite = _spriteAtlas?.GetSprite(GuildRules.GvgGradeIcon(guild.gvgGradeType));
        }
        if (info._tmGvGPointRank is { } rank)
        {
            rank.Text = GuildRules.GvgRankText(guild.gvgRank);
            GameUtil.SetVertexGradientColorByRank(rank, guild.gvgRank);
        }
        if (rights.Allows(GuildRight.GUILD_JOIN_APPROVAL) && rights.Allows(GuildRight.GUILD_SEND_INVITE_MESSAGE)) RefreshAttentionDots();
    }

    private void SetMemberCount()
    {
        if (_cInfo._tmMemeberCount is { } count)
            count.Text = GameUtil.LocalStringText("UI_GUILD_TEXT_GUILD_MEMBER", "") + " : " + GuildRules.CountText(memberList.Count);
    }

    private void ApplyTabRights(sGuildAuthorityTableData rights)
    {
        _requestToggle?.SetActive(GuildRules.ShowsTab(rights, eGuildMainTab.REQUEST));
        _setupToggle?.SetActive(GuildRules.ShowsTab(rights, eGuildMainTab.SETUP));
        _inviteToggle?.SetActive(GuildRules.ShowsTab(rights, eGuildMainTab.INVITE));
        _cInfo._btnMail?.SetActive(rights.Allows(GuildRight.GUILD_SEND_MAIL));
        _cInfo._goGuildOutObject?.SetActive(rights.INDEX != GuildRule.MasterGrade);
    }

    private void RefreshAttentionDots() =>
        Send<PKTGameGuildMemberRequestUserList.Recv>(new PKTGameGuildMemberRequestUserList.Send { userId = UserId, sessionId = SessionId }, requests =>
        {
            _cRequest._attention?.SetActive(requests.requestMembers is { Count: > 0 });
            Send<PKTGameGuildMemberInviteUserList.Recv>(new PKTGameGuildMemberInviteUserList.Send { userId = UserId, sessionId = SessionId }, invites =>
                _cInvite._attention?.SetActive(invites.invitedUsers is { Count: > 0 }));
        });

    public void OnDropDowmInfoMemeberValueChanged()
    {
        GameUtil.GuildMemeberSort(_cInfo._dropSort?.Value ?? 0, memberList);
        _cInfo._memeberView?.Refresh();
    }

    private void OnUpdateMemberRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildMainMember row && row.nSlotIndex < memberList.Count) row.Init(memberList[row.nSlotIndex], RemoveMember);
    }

    // ---- notice ----

    public void OnBtn_NoticeWriting()
    {
        _cInfo._inputNotice?.Owner.SetActive(true);
        _cInfo._scrollNotice?.Owner.SetActive(false);
        _cInfo._inputNotice?.ActivateInputField();
    }

    public void GuildNoticeInputEnd()
    {
        var input = _cInfo._inputNotice;
        input?.Owner.SetActive(false);
        _cInfo._scrollNotice?.Owner.SetActive(true);
        var text = input?.Text ?? "";
        if (PlayerTextRule.Check(text, PlayerTextRule.GuildNotice) is var check and not eNicknameCheckResult.Success)
        {
            ToastMessageBox.Create(check == eNicknameCheckResult.InvalidLength ? "POP_CONT_GUILD_NAME_CHECK_NOTICE" : "GUILD_INVALID_NOTICE");
            return;
        }
        var before = UserData.guildInfo.notice;
        Send<PKTGameGuildChangeNotice.Recv>(new PKTGameGuildChangeNotice.Send { userId = UserId, sessionId = SessionId, notice = GameUtil.ConvertPrettyWord(text) }, reply =>
        {
            if (reply.IsSuccess)
            {
                ToastMessageBox.Create(before == reply.guild.notice ? "GUILD_NOTICE_NOT_CHANGE" : "GUILD_NOTICE_CHANGE_END");
                UserData.guildInfo = reply.guild;
                ShowNotice(reply.guild.notice);
                return;
            }
            if (reply.result == ResultCode.GUILD_INVALID_NOTICE) ShowNotice(UserData.guildInfo.notice);
            NetworkManager.LogReplyResult(reply);
        });
    }

    // ---- withdrawal and buttons ----

    public void OnBtn_Withdraw() => Ask("POP_COMMON_TITLE_WARNING", "POP_CONT_GUILD_EXIT", () =>
        Send<PKTGameGuildMemberWithdraw.Recv>(new PKTGameGuildMemberWithdraw.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.IsSuccess)
            {
                UserData.userInfo.guildId = "";
                UserData.guildInfo = default;
                LeaveGuildChannel();
                Box("POP_COMMON_TITLE_WARNING", "POP_CONT_GUILD_EXIT_DONE");
                Back();
            }
            else if (reply.result is ResultCode.GUILD_PLAYING_GVG or ResultCode.GUILD_PLAYING_GLOBAL_GVG) ToastMessageBox.Create("GUILDWAR_GUILD_WITHDRAW");
            else NetworkManager.LogReplyResult(reply);
        }));

    /// <summary>
    /// The chat leaves the guild's channel with the membership. Joining the guild's channel on entry is the chat's own
    /// work, waiting for the chat window that replaces the stand-in.
    /// </summary>
    internal static void LeaveGuildChannel()
    {
        if (UIManager.curCanvas?.ContainsWindow<UIPanel_ChatMain>(WindowType.Panel_ChatMain) is { } chat && chat.GetChattingtype() == eChattingType.GUILD) chat.ChangeNormalChattingInfo();
    }

    public void OnBtn_Mail() => UIManager.inst.OpenWindow(WindowType.Popup_MailSend, new UIMailSendArgument { eType = eMailSendType.GUILD }, false);

    /// <summary>The guild raids; a build without their window tells the player so.</summary>
    public void OnBtn_GuildRaid() => LobbyWindows.Open(Host, WindowType.Panel_GuildRaidMain, null);

    public void OnBtn_GuildAuthority() => UIManager.inst.OpenWindow(WindowType.Popup_GuildAuthority, null, false);
}

/// <summary>A member of the information tab: grade icon, face (to the profile), level, name, grade and last access.</summary>
public class UISlot_GuildMainMember : UIBaseReuseSlot
{
    public Sprite?[] _guildmastSprits = [];
    public UISlot_HeroFaceSample? _faceIcon;
    public Label? _tmLevel, _textMemberName, _tmGrade, _tmLastTime;
    public Image? _iGradeIcon;

    private stGuildMember _member;
    private Action<string>? _onProfileKick;

    public stGuildMember Member => _member;

    public void Init(stGuildMember member, Action<string> onProfileKick)
    {
        _member = member;
        _onProfileKick = onProfileKick;
        var grade = GuildRule.Grade(member.grade);
        GuildMemberRows.GradeIcon(_iGradeIcon, _guildmastSprits, grade);
        _faceIcon?.Setting(member.profileCharIdx, member.userId, userId => _onProfileKick?.Invoke(userId));
        if (_tmLevel is not null) _tmLevel.Text = string.Format(GameUtil.LocalStringText("UI_GUILDWAR_REQUEST_LV_TEXT", "{0}"), member.level);
        if (_textMemberName is not null) GameUtil.TextStringTruncate(_textMemberName, GameUtil.GetNickName(member.nickname), GameDefine.NICKNAME_MAX_LENGTH, 230, 5);
        GuildMemberRows.LastAccess(_tmLastTime, member.userId, member.lastOnlineTime);
        if (_tmGrade is not null) _tmGrade.Text = GuildRules.GradeText(grade);
    }
}

/// <summary>What the member rows of the guild windows share.</summary>
internal static class GuildMemberRows
{
    /// <summary>The grade icon: the master's, the admin's, or the third for any other shown grade; hidden for a normal member.</summary>
    public static void GradeIcon(Image? icon, Sprite?[] sprites, eGuildGrade grade)
    {
        if (icon is null) return;
        icon.Owner.SetActive(grade is eGuildGrade.MASTER or eGuildGrade.ADMIN or eGuildGrade.VASSAL);
        int at = grade switch { eGuildGrade.MASTER => 0, eGuildGrade.ADMIN => 1, _ => 2 };
        if (at < sprites.Length && sprites[at] is { } sprite)
        {
            icon.Sprite = sprite;
            icon.SetNativeSize();
        }
    }

    /// <summary>An item's icon: the placeholder sprite at once, the bundle's when it has loaded.</summary>
    public static void ItemIcon(Image? image, sItemTableData row)
    {
        if (image is null) return;
        image.Sprite ??= CommonKitArt.Items(image.Owner.Host).GetSprite(row.ICON ?? "");
        UIManager.inst.LoadItemSpriteAtlas(row, image);
    }

    /// <summary>The last-access text, shown only for another player; an empty time leaves the text as it was.</summary>
    public static void LastAccess(Label? label, string? userId, string? lastOnline, bool alwaysShown = false)
    {
        if (label is null) return;
        bool mine = userId == UserData.userInfo.GetId();
        label.Owner.SetActive(alwaysShown || !mine);
        if ((alwaysShown || !mine) && !string.IsNullOrEmpty(lastOnline)) label.Text = GuildRules.LastAccessText(lastOnline, GuildRules.UtcNow);
    }
}
