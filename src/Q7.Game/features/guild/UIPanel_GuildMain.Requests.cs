using Q7.Engine;

namespace Q7.Game.Features;
// The join requests, the invitations sent and the guild missions.
public partial class UIPanel_GuildMain
{
    public sealed class cRequest : Component
    {
        public List<stGuildMember> _reqList = [];
        public ReuseScrollView? _reqView;
        public Dropdown? _dropSort;
        public Label? _tmCount;
        public SceneObject? _tmNoRequestUser;
        public SceneObject? _attention;
        public Action<int>? OnJoinCallback, OnCancelCallback;

        public void Init() => _attention?.SetActive(false);

        /// <summary>The sort the dropdown stands for: its options start at the level sort.</summary>
        public int Sort => (_dropSort?.Value ?? 0) + 1;

        public void SetNoRequestUserActive()
        {
            if (_tmCount is not null)
                _tmCount.Text = string.Format(GameUtil.LocalStringText("UI_GUILD_TEXT_USER_NUMBER_INFO", "{0} / {1}"), _reqList.Count, GuildRules.SystemInt("GUILD_JOIN_MAX_REQUEST_COUNT"));
            _tmNoRequestUser?.SetActive(_reqList.Count == 0);
            _attention?.SetActive(_reqList.Count > 0);
        }
    }

    public sealed class cInvite : Component
    {
        public List<stGuildInvitedUsers> userList = [];
        public ReuseScrollView? _view;
        public Label? _tmCount;
        public SceneObject? _tmNoInviteUser;
        public SceneObject? _attention;

        public void Init() => _attention?.SetActive(false);

        public void SetNoInviteUserActive()
        {
            if (_tmCount is not null)
                _tmCount.Text = string.Format(GameUtil.LocalStringText("UI_GUILD_TEXT_USER_NUMBER_INFO", "{0} / {1}"), userList.Count, GuildRules.SystemInt("GUILD_SEND_INVITE_MAX_COUNT"));
            _tmNoInviteUser?.SetActive(userList.Count == 0);
            _attention?.SetActive(userList.Count > 0);
        }
    }

    public sealed class cMission : Component
    {
        public ReuseScrollView? _scroll;
        public List<stMission> missionList = [];
    }

    private void LoadRequest()
    {
        var request = _cRequest;
        if (request._dropSort is { } sort)
        {
            FillSortOptions(sort, Enum.GetValues<GuildMemberSort>().Where(s => (int)s >= 1));
            sort.OnValueChanged.AddListener(_ => OnDropDowmReqMemeberValueChanged());
        }
        if (request._reqView is { } view) view.OnUpdate = OnUpdateRequestRow;
        request.OnJoinCallback = index => AnswerRequest(index, 1);
        request.OnCancelCallback = index => AnswerRequest(index, 2);
    }

    private void LoadInvite()
    {
        if (_cInvite._view is { } view) view.OnUpdate = OnUpdateInviteRow;
    }

    private void LoadMission()
    {
        if (_cMission._scroll is { } view) view.OnUpdate = OnUpdateMissionRow;
    }

    // ---- requests ----

    public void RequestJoinRequests() =>
        Send<PKTGameGuildMemberRequestUserList.Recv>(new PKTGameGuildMemberRequestUserList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            var request = _cRequest;
            request._reqList.Clear();
            if (reply.requestMembers is not null) request._reqList.AddRange(reply.requestMembers);
            GameUtil.GuildMemeberSort(request.Sort, request._reqList);
            request._reqView?.InitializeWithData(request._reqList);
            request._reqView?.SetScrollFocus(0);
            request.SetNoRequestUserActive();
        });

    public void OnDropDowmReqMemeberValueChanged()
    {
        GameUtil.GuildMemeberSort(_cRequest.Sort, _cRequest._reqList);
        _cRequest._reqView?.Refresh();
    }

    private void OnUpdateRequestRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildMainReuest row && row.nSlotIndex < _cRequest._reqList.Count)
            row.Init(_cRequest._reqList[row.nSlotIndex], _cRequest.OnJoinCallback!, _cRequest.OnCancelCallback!);
    }

    private void AnswerRequest(int index, int confirm)
    {
        if (index >= 0 && index < _cRequest._reqList.Count) SendRequestConfirm(confirm, _cRequest._reqList[index].userId);
    }

    public void SendRequestConfirm(int confirm, string? userId) =>
        Send<PKTGameGuildMemberRequestConfirm.Recv>(new PKTGameGuildMemberRequestConfirm.Send { userId = UserId, sessionId = SessionId, confirmUserId = userId, confirm = confirm }, reply =>
        {
            var request = _cRequest;
            if (reply.IsSuccess)
            {
                int at = request._reqList.FindIndex(m => m.userId == userId);
                string? nickname = at >= 0 ? request._reqList[at].nickname : null;
                if (at >= 0) request._reqList.RemoveAt(at);
                request._reqView?.InitializeWithData(request._reqList);
                if (confirm == 1)
                {
                    memberList.Add(reply.newMember with { nickname = nickname });
                    RefreshSetupTab();
                }
                request.SetNoRequestUserActive();
                return;
            }
            if (reply.result == ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER)
                UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", "GUILD_NOT_FOUND_REQUEST_MEMBER", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET,
                    WindowLayer.System)?.registerEvent(null, null);
            NetworkManager.LogReplyResult(reply);
            RequestJoinRequests();
        });

    // ---- invitations ----

    public void RequestInvites() =>
        Send<PKTGameGuildMemberInviteUserList.Recv>(new PKTGameGuildMemberInviteUserList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.GUILD_NOT_FOUND or ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS
                or ResultCode.GUILD_NOT_FOUND_INVITED_USERS))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            var invite = _cInvite;
            invite.userList.Clear();
            if (reply.invitedUsers is not null) invite.userList.AddRange(reply.invitedUsers);
            invite._view?.InitializeWithData(invite.userList);
            invite._view?.SetScrollFocus(0);
            invite.SetNoInviteUserActive();
        });

    private void OnUpdateInviteRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildMainInvite row && row.nSlotIndex < _cInvite.userList.Count) row.Init(_cInvite.userList[row.nSlotIndex], OnInviteCancel);
    }

    private void OnInviteCancel(UISlot_GuildMainInvite row)
    {
        if (row.nSlotIndex < _cInvite.userList.Count) SendInviteCancel(_cInvite.userList[row.nSlotIndex].userId);
    }

    /// <summary>Withdraws an invitation; the row goes only when the server took the withdrawal back, so a refusal keeps it.</summary>
    public void SendInviteCancel(string? userId) =>
        Send<PKTGameGuildMemberInviteCancel.Recv>(new PKTGameGuildMemberInviteCancel.Send { userId = UserId, sessionId = SessionId, targetUserId = userId }, reply =>
        {
            var invite = _cInvite;
            if (reply.IsSuccess)
            {
                invite.userList.RemoveAll(u => u.userId == userId);
                invite._view?.InitializeWithData(invite.userList);
                invite.SetNoInviteUserActive();
                return;
            }
            if (reply.result != ResultCode.UNKNOWN_ERROR) ToastMessageBox.Create(reply.result.ToString());
            NetworkManager.LogReplyResult(reply);
        });

    // ---- missions ----

    /// <summary>The guild missions; a failed list keeps the rows shown (only a fresh list replaces them).</summary>
    public void RequestGuildMissions() =>
        Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { userId = UserId, sessionId = SessionId, type = 4 }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            var missions = _cMission.missionList;
            missions.Clear();
            if (reply.missionList is not null) missions.AddRange(reply.missionList);
            GameUtil.missionListSort(missions);
            _cMission._scroll?.InitializeWithData(missions);
            _cMission._scroll?.SetScrollFocus(0);
        });

    private void OnUpdateMissionRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_Mission row || row.nSlotIndex >= _cMission.missionList.Count) return;
        row.Setting(_cMission.missionList[row.nSlotIndex], () =>
        {
            if (row.nSlotIndex < _cMission.missionList.Count) SendMissionReward(_cMission.missionList[row.nSlotIndex].missionIdx);
        });
    }

    public void SendMissionReward(int missionIdx) =>
        Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { userId = UserId, sessionId = SessionId, missionIdx = missionIdx }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            var missions = _cMission.missionList;
            foreach (var changed in reply.missions ?? [])
            {
                int at = missions.FindIndex(m => m.missionIdx == changed.missionIdx);
                if (at >= 0) missions[at] = changed;
            }
            GameUtil.missionListSort(missions);
            _cMission._scroll?.Refresh();
            UIManager.inst.TopMenuDataUpdate(reply.items);
            if (reply.isSendRewardMail == 1)
            {
                ToastMessageBox.Create("UI_INVEN_FULL");
                return;
            }
            var rewards = (reply.gains ?? []).Select(g => new stRewardItem { rewardType = RewardType.ITEM, idx = g.itemIdx, count = g.count }).ToList();
            UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = rewards }, false);
        });
}

/// <summary>A player who asked to join: name, level, last access, approve and reject, and the profile.</summary>
public class UISlot_GuildMainReuest : UIBaseReuseSlot
{
    public Label? _texUserName, _tmLevel, _tmLastTime;
    public Action<int>? OnJoinCallback, OnCancelCallback;
    public string _userId = "";

    public void Init(stGuildMember member, Action<int> onJoin, Action<int> onCancel)
    {
        _userId = member.userId ?? "";
        if (_texUserName is not null) GameUtil.TextStringTruncate(_texUserName, GameUtil.GetNickName(member.nickname), GameDefine.NICKNAME_MAX_LENGTH, 310, 5);
        if (_tmLevel is not null) _tmLevel.Text = string.Format(GameUtil.LocalStringText("UI_GUILDWAR_REQUEST_LV_TEXT", "{0}"), member.level);
        GuildMemberRows.LastAccess(_tmLastTime, member.userId, member.lastOnlineTime);
        OnJoinCallback ??= onJoin;
        OnCancelCallback ??= onCancel;
    }

    public void OnBtn_Join() => OnJoinCallback?.Invoke(nSlotIndex);

    public void OnBtn_Cancel() => OnCancelCallback?.Invoke(nSlotIndex);

    public void OnBtn_Profile() => CommonKitServices.ProfileMainOpen(_userId, null);
}

/// <summary>A player the guild invited: name, level, last access, withdraw and the profile.</summary>
public class UISlot_GuildMainInvite : UIBaseReuseSlot
{
    public Label? _texUserName, _tmLevel, _tmLastTime;
    public Action<UISlot_GuildMainInvite>? OnCancelCallback;
    public string _userId = "";

    public void Init(stGuildInvitedUsers user, Action<UISlot_GuildMainInvite> onCancel)
    {
        _userId = user.userId ?? "";
        if (_texUserName is not null) GameUtil.TextStringTruncate(_texUserName, GameUtil.GetNickName(user.nickname), GameDefine.NICKNAME_MAX_LENGTH, 310, 5);
        if (_tmLevel is not null) _tmLevel.Text = string.Format(GameUtil.LocalStringText("UI_GUILDWAR_REQUEST_LV_TEXT", "{0}"), user.level);
        GuildMemberRows.LastAccess(_tmLastTime, user.userId, user.lastOnlineTime, alwaysShown: true);
        OnCancelCallback ??= onCancel;
    }

    public void OnBtn_Cancel() => OnCancelCallback?.Invoke(this);

    public void OnBtn_Profile() => CommonKitServices.ProfileMainOpen(_userId, null);
}
