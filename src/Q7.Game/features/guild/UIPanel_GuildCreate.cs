using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The guild window of a player in no guild: the guild list (refresh with a delay, search), the player's join
/// requests, the invitations received and the creation form (name check, join level and type, mark, price). Whenever
/// the player ends up in a guild the window stores the guild id, leaves and opens the guild main panel.
/// </summary>
public class UIPanel_GuildCreate : UIPanel
{
    public sealed class cGuildList : Component
    {
        public ReuseScrollView? _view;
        public UIInputField? _inputFindGuild;
        public List<stGuildInfo> _guildList = [];
        public float _fRefreshTime;
        public float GUILD_REFRESH_DELAY_SECOND;
        public SceneObject? _listCountText;
    }

    public sealed class cGuildReqList : Component
    {
        public ReuseScrollView? _view;
        public List<stGuildInfo> _guildReqList = [];
        public SceneObject? _listCountText;
        public SceneObject? _attention;
    }

    public sealed class cGuildInviteList : Component
    {
        public ReuseScrollView? _view;
        public List<stGuildInfo> _guildInviteList = [];
        public SceneObject? _listCountText;
        public SceneObject? _attention;
    }

    public sealed class cGuildCreate : Component
    {
        public UIInputField? _inputGuildName;
        public Dropdown? _dLv;
        public Dropdown? _dJoinAuto;
        public Label? _tmCost;
        public Image? _iCost;
        public string overLapGuildName = "";
        public UIEntry_GuildMark? _mark;
        public List<int> guildMark = [.. GuildMark.Default];
    }

    public eGuildCreateTab _eCurTab = eGuildCreateTab.GuildList;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public List<SceneObject?> _gMenu = [];
    public cGuildList _cGuildList = new();
    public cGuildReqList _cGuildReqList = new();
    public cGuildInviteList _cGuildInviteList = new();
    public cGuildCreate _cGuildCreate = new();
    public RectTransform? _rectTGuildTab;

    private static string? UserId => SessionInfo.userId;
    private static string? SessionId => SessionInfo.sessionId;

    /// <summary>Engine time in seconds, the clock the refresh delay is measured on.</summary>
    private float Now => (float)(EngineHost.Current?.Clock.UnscaledElapsed ?? 0);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _gMenu) root?.SetActive(true);
        if (_cGuildList._view is { } list) list.OnUpdate = OnUpdateGuildRow;
        _cGuildList.GUILD_REFRESH_DELAY_SECOND = GuildRules.SystemFloat("GUILD_REFRESH_DELAY_SECOND");
        if (_cGuildReqList._view is { } requests)
        {
            requests.OnUpdate = OnUpdateRequestRow;
            requests.AllSetChildBtnEvent(slot =>
            {
                if (slot.nSlotIndex < _cGuildReqList._guildReqList.Count) SendRequestCancel(_cGuildReqList._guildReqList[slot.nSlotIndex].guildId);
            });
        }
        if (_cGuildInviteList._view is { } invites) invites.OnUpdate = OnUpdateInviteRow;
        SetupCreateForm();
        yield return base.Load(argument);
    }

    private void SetupCreateForm()
    {
        var form = _cGuildCreate;
        form._mark?.SetBgShow();
        if (form._dLv is { } level)
        {
            level.ClearOptions();
            level.AddOptions((TableManager.GuildRestrictJoinTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildRestrictJoinTableData>()).Select(GuildRules.LevelOptionText));
        }
        if (form._dJoinAuto is { } join)
        {
            join.ClearOptions();
            join.AddOptions(Enum.GetValues<GuildJoinMode>().Select(m => GuildRules.JoinTypeText((int)m)));
        }
        var cost = TableManager.ItemTable.GetData(GuildRules.SystemInt("GUILD_CREATE_ITEM_INDEX"));
        GuildMemberRows.ItemIcon(form._iCost, cost);
        if (form._tmCost is not null) form._tmCost.Text = GameUtil.CountComma(GuildRules.SystemInt("GUILD_CREATE_COST"));
    }

    public override void Init(IWindowArgument? argument)
    {
        _eCurTab = eGuildCreateTab.GuildList;
        _cGuildList._fRefreshTime = 0;
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
        RefreshAttentionDots(ShowCurrentTab);
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.GUILD))
        {
            AttributionEvents.ENTER_TUTORIAL_GUILD.Track();
            TutorialManager.inst.NextTutorial(0, null);
        }
        UIManager.inst.OpenWindow(WindowType.Popup_GuildInduce, null, true);
        base.Init(argument);
    }

    public override void BackShow()
    {
        base.BackShow();
        if (TutorialManager.inst.CheckTutorialGroupClear(TutorialType.GUILD)) return;
        var targets = new List<TutorialFocusTarget>();
        if (_cGuildList._view?.Transform is RectTransform listRect) targets.Add(new TutorialFocusTarget(1001604, listRect));
        if (_rectTGuildTab is not null) targets.Add(new TutorialFocusTarget(1001605, _rectTGuildTab));
        TutorialManager.inst.SetTutorialFocusList(targets);
        TutorialManager.inst.NextTutorial(0, null);
    }

    public override void Close()
    {
        _cGuildList._guildList.Clear();
        _cGuildReqList._guildReqList.Clear();
        _cGuildInviteList._guildInviteList.Clear();
        _cGuildList._view?.InitializeWithData(_cGuildList._guildList);
        _cGuildReqList._view?.InitializeWithData(_cGuildReqList._guildReqList);
        _cGuildInviteList._view?.InitializeWithData(_cGuildInviteList._guildInviteList);
        base.Close();
    }

    // ---- tabs ----

    public void ToggleOnValueChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn || !Enum.TryParse<eGuildCreateTab>(toggle.Owner.Name, out var tab) || tab == _eCurTab) return;
        _eCurTab = tab;
        ShowCurrentTab();
    }

    public void ShowCurrentTab()
    {
        for (int i = 0; i < _gMenu.Count; i++) _gMenu[i]?.SetActive(i == (int)_eCurTab);
        switch (_eCurTab)
        {
            case eGuildCreateTab.GuildList: ShowGuildListTab(); break;
            // A request approved meanwhile takes the player into the guild; otherwise the list is fetched afresh.
            case eGuildCreateTab.GuildReqList: CheckMyMembership(); break;
            case eGuildCreateTab.GuildInviteList: RequestInviteGuildList(); break;
            case eGuildCreateTab.GuildCreate: ResetCreateForm(); break;
        }
    }

    /// <summary>The two red dots from the request and invitation lists, whatever their results; then <paramref name="next"/>.</summary>
    public void RefreshAttentionDots(Action? next) =>
        Send<PKTGameGuildMemberRequestGuildList.Recv>(new PKTGameGuildMemberRequestGuildList.Send { userId = UserId, sessionId = SessionId }, requests =>
        {
            _cGuildReqList._attention?.SetActive(requests.guildList is { Count: > 0 });
            Send<PKTGameGuildMemberInviteGuildList.Recv>(new PKTGameGuildMemberInviteGuildList.Send { userId = UserId, sessionId = SessionId }, invites =>
            {
                _cGuildInviteList._attention?.SetActive(invites.guildList is { Count: > 0 });
                next?.Invoke();
            });
        });

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv => NetworkManager.inst.SendPacket(request, onReply, true, true);

    private static void Notice(string key) =>
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", key, eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)
            ?.registerEvent(null, null);

    private static void Ask(string title, string text, Action yes) =>
        UIPopup_MessageBox.CreateUISystemMessageBox(title, text, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)
            ?.registerEvent(null, yes);

    // ---- guild list ----

    private bool RefreshAllowed => GuildRules.CanRefresh(_cGuildList.GUILD_REFRESH_DELAY_SECOND, Now, _cGuildList._fRefreshTime);

    public void ShowGuildListTab()
    {
        if (_cGuildList._inputFindGuild is { } find) find.Text = "";
        if (RefreshAllowed) RequestGuildList(withMessage: false);
    }

    public void OnBtn_GuildListRefresh()
    {
        if (RefreshAllowed) RequestGuildList(withMessage: true);
        else ToastMessageBox.Create("GUILD_LIST_REFRESH_DELAY_TIME");
    }

    public void RequestGuildList(bool withMessage) =>
        Send<PKTGameGuildList.Recv>(new PKTGameGuildList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.GUILD_NOT_FOUND))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            ShowGuilds(reply.guildList);
            _cGuildList._fRefreshTime = Now;
            if (withMessage) ToastMessageBox.Create("GUILD_LIST_REFRESH_DONE");
        });

    private void ShowGuilds(List<stGuildInfo>? guilds)
    {
        var list = _cGuildList._guildList;
        list.Clear();
        if (guilds is not null) list.AddRange(guilds);
        _cGuildList._view?.InitializeWithData(list);
        _cGuildList._view?.SetScrollFocus(0);
        _cGuildList._listCountText?.SetActive(list.Count == 0);
    }

    public void OnBtn_GuildListFind()
    {
        var text = _cGuildList._inputFindGuild?.Text ?? "";
        if (text.Length == 0) Notice("POP_CONT_EMPTY_GUILD_NAME");
        else if (text.Length == 1) Notice("POP_CONT_GUILD_NAME_CHECK_NOTICE");
        else RequestFindGuild(text);
    }

    private void RequestFindGuild(string text) =>
        Send<PKTGameGuildFind.Recv>(new PKTGameGuildFind.Send { userId = UserId, sessionId = SessionId, guildName = text }, reply =>
        {
            if (reply.IsSuccess)
            {
                if (reply.guildList is not null) ShowGuilds(reply.guildList);
                else ShowGuilds([.. _cGuildList._guildList]);
            }
            else if (reply.result == ResultCode.GUILD_NOT_FOUND)
                UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", "GUILD_NOT_FOUND", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)
                    ?.registerEvent(null, null);
            else NetworkManager.LogReplyResult(reply);
        });

    private void OnUpdateGuildRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildCreateGuildList row && row.nSlotIndex < _cGuildList._guildList.Count)
            row.Init(_cGuildList._guildList[row.nSlotIndex], ConfirmJoin);
    }

    public void ConfirmJoin(int index)
    {
        if (index < 0 || index >= _cGuildList._guildList.Count) return;
        var text = _cGuildList._guildList[index].joinAutoOk != 0 ? "POP_CONT_GUILD_AUTO_JOIN" : "POP_CONT_GUILD_REQUEST_JOIN";
        Ask("POP_COMMON_TITLE_GUILD", text, () =>
        {
            if (index < _cGuildList._guildList.Count) SendJoinRequest(_cGuildList._guildList[index].guildId);
        });
    }

    public void SendJoinRequest(string? guildId) =>
        Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { userId = UserId, sessionId = SessionId, guildId = guildId }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            if (reply.joinAutoOk == 1)
            {
                UserData.userInfo.guildId = reply.guild.guildId;
                EnterGuild(created: false);
                return;
            }
            _cGuildReqList._attention?.SetActive(true);
            Notice("POP_CONT_GUILD_REQUEST_JOIN_DONE");
        });

    // ---- my requests ----

    public void OnBtn_ReqGuildListRefresh() => CheckMyMembership();

    /// <summary>How often an open request list asks, unseen, whether a request was approved meanwhile.</summary>
    public const float ApprovalCheckSeconds = 5f;

    private float _nextApprovalCheck;

    // No message reaches a waiting applicant when a guild approves: the open list asks, so the player is taken in.
    protected override void Update()
    {
        base.Update();
        if (!IsShow || _eCurTab != eGuildCreateTab.GuildReqList || _cGuildReqList._guildReqList.Count == 0) return;
        if (_nextApprovalCheck <= 0f) _nextApprovalCheck = Now + ApprovalCheckSeconds;
        if (Now < _nextApprovalCheck) return;
        _nextApprovalCheck = Now + ApprovalCheckSeconds;
        NetworkManager.inst.SendPacket<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (!reply.IsSuccess || !IsShow || _eCurTab != eGuildCreateTab.GuildReqList) return;
            UserData.userInfo.guildId = reply.member.guildId;
            EnterGuild(created: false);
        }, false, false);
    }

    public void RequestReqGuildList() =>
        Send<PKTGameGuildMemberRequestGuildList.Recv>(new PKTGameGuildMemberRequestGuildList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            Fill(_cGuildReqList._guildReqList, reply.guildList, _cGuildReqList._view, _cGuildReqList._listCountText, _cGuildReqList._attention);
        });

    private static void Fill(List<stGuildInfo> list, List<stGuildInfo>? from, ReuseScrollView? view, SceneObject? empty, SceneObject? dot)
    {
        list.Clear();
        if (from is not null) list.AddRange(from);
        view?.InitializeWithData(list);
        view?.SetScrollFocus(0);
        empty?.SetActive(list.Count == 0);
        dot?.SetActive(list.Count > 0);
    }

    private void OnUpdateRequestRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildCreateReqGuildList row && row.nSlotIndex < _cGuildReqList._guildReqList.Count)
            row.Setting(_cGuildReqList._guildReqList[row.nSlotIndex]);
    }

    public void SendRequestCancel(string? guildId) =>
        Send<PKTGameGuildMemberRequestCancel.Recv>(new PKTGameGuildMemberRequestCancel.Send { userId = UserId, sessionId = SessionId, guildId = guildId }, reply =>
        {
            if (reply.IsSuccess) RequestReqGuildList();
            else CheckMyMembership();
        });

    /// <summary>A request that could not be cancelled may have been approved: the membership decides.</summary>
    public void CheckMyMembership() =>
        Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.IsSuccess)
            {
                UserData.userInfo.guildId = reply.member.guildId;
                EnterGuild(created: false);
            }
            else if (_eCurTab == eGuildCreateTab.GuildReqList) RequestReqGuildList();
        });

    // ---- invitations ----

    public void RequestInviteGuildList() =>
        Send<PKTGameGuildMemberInviteGuildList.Recv>(new PKTGameGuildMemberInviteGuildList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.GUILD_NOT_FOUND or ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS
                or ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            Fill(_cGuildInviteList._guildInviteList, reply.guildList, _cGuildInviteList._view, _cGuildInviteList._listCountText, _cGuildInviteList._attention);
        });

    private void OnUpdateInviteRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildCreateInviteList row && row.nSlotIndex < _cGuildInviteList._guildInviteList.Count)
            row.Setting(_cGuildInviteList._guildInviteList[row.nSlotIndex], accept =>
            {
                if (row.nSlotIndex < _cGuildInviteList._guildInviteList.Count)
                    SendInviteAnswer(_cGuildInviteList._guildInviteList[row.nSlotIndex].guildId, accept ? 1 : 2);
            });
    }

    public void SendInviteAnswer(string? guildId, int confirm) =>
        Send<PKTGameGuildMemberInviteConfirm.Recv>(new PKTGameGuildMemberInviteConfirm.Send { userId = UserId, sessionId = SessionId, guildId = guildId, confirm = confirm }, reply =>
        {
            switch (reply.result)
            {
                case ResultCode.SUCCESS or ResultCode.GUILD_NOT_FOUND or ResultCode.GUILD_NEED_MORE_LEVEL_TO_OPEN_GUILD_CONTENTS
                    or ResultCode.GUILD_MEMBER_COUNT_IS_MAX or ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS:
                    // Only an accepted invitation carries the guild the player is now in.
                    if (reply.IsSuccess && reply.confirm == 1 && !string.IsNullOrEmpty(reply.newMember.guildId))
                    {
                        UserData.userInfo.guildId = reply.newMember.guildId;
                        EnterGuild(created: false);
                        return;
                    }
                    if (reply.confirm == 2 || reply.result == ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS)
                    {
                        if (reply.result == ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS) ToastMessageBox.Create("GUILD_NOT_FOUND_INVITED_GUILDS");
                        var list = _cGuildInviteList._guildInviteList;
                        list.RemoveAll(g => g.guildId == guildId);
                        _cGuildInviteList._view?.InitializeWithData(list);
                        _cGuildInviteList._listCountText?.SetActive(list.Count == 0);
                        _cGuildInviteList._attention?.SetActive(list.Count > 0);
                    }
                    break;
                case ResultCode.GUILD_ALREADY_GUILD_MEMBER:
                    if (!string.IsNullOrEmpty(reply.newMember.guildId))
                    {
                        UserData.userInfo.guildId = reply.newMember.guildId;
                        EnterGuild(created: false);
                    }
                    break;
                default:
                    NetworkManager.LogReplyResult(reply);
                    break;
            }
        });

    // ---- creation ----

    public void OnInputFieldEndEdit(InputField field) => field.Text = GuildRules.StripSpaces(field.Text);

    public void OnBtn_GuildNameOverlap() =>
        SendNameCheck(_cGuildCreate._inputGuildName, "POP_COMMON_TITLE_WARNING", name => _cGuildCreate.overLapGuildName = name);

    /// <summary>
    /// The name check of the creation form and of the rename: a name the rule refuses only shows the toast; a name the
    /// server finds free is kept (the field's text when the reply comes) and announced under <paramref name="titleKey"/>.
    /// </summary>
    internal static void SendNameCheck(UIInputField? input, string titleKey, Action<string> keep)
    {
        var name = input?.Text ?? "";
        if (GuildRules.NameRefusal(name) is { } refusal)
        {
            ToastMessageBox.Create(refusal);
            return;
        }
        Send<PKTGameGuildNameCheck.Recv>(new PKTGameGuildNameCheck.Send { userId = UserId, sessionId = SessionId, guildName = name }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            keep(input?.Text ?? "");
            UIPopup_MessageBox.CreateUISystemMessageBox(titleKey, "POP_CONT_GUILD_NAME_NOT_OVERLAP", eMessageBoxButtonType.CONFIRM_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
        });
    }

    public void ResetCreateForm()
    {
        var form = _cGuildCreate;
        if (form._inputGuildName is { } input) input.Text = "";
        form.overLapGuildName = "";
        form._dLv?.SetValueWithoutNotify(0);
        form._dJoinAuto?.SetValueWithoutNotify(0);
        form.guildMark = [.. GuildMark.Default];
        form._mark?.Init(form.guildMark);
    }

    public void OnBtn_PopupIconOpen() =>
        UIManager.inst.OpenWindow(WindowType.Popup_GuildIconCreate, new UIGuildIconCreateArgument { markIndex = [.. _cGuildCreate.guildMark], onIconIndexCallback = OnMarkEdited }, false);

    public void OnMarkEdited(List<int> mark)
    {
        _cGuildCreate.guildMark = [.. mark];
        _cGuildCreate._mark?.Init(_cGuildCreate.guildMark);
    }

    public void OnBtn_GuildCreate()
    {
        var form = _cGuildCreate;
        var name = form._inputGuildName?.Text ?? "";
        if (name.Length == 0) Notice("POP_CONT_EMPTY_GUILD_NAME");
        else if (name.Length < 2) Notice("POP_CONT_GUILD_NAME_CHECK_NOTICE");
        else if (form.overLapGuildName.Length == 0 || form.overLapGuildName != name) Notice("UI_GUILD_WARNING_NOT_CHECK_GUILD_NAME");
        else if (!UIManager.inst.isPriceToShop(GuildRules.SystemInt("GUILD_CREATE_ITEM_INDEX"), GuildRules.SystemInt("GUILD_CREATE_COST")))
            Ask("POP_COMMON_TITLE_GUILD", "POP_CONT_GUILD_CREATE", SendCreate);
    }

    public void SendCreate()
    {
        var form = _cGuildCreate;
        var request = new PKTGameGuildCreate.Send
        {
            userId = UserId, sessionId = SessionId, guildName = form._inputGuildName?.Text ?? "",
            joinRestrictLevelIdx = form._dLv is { } level ? GameUtil.DropdownToRestrictJoinTableIndex(level) : 1, joinAutoOk = form._dJoinAuto is { } auto ? GameUtil.DropdownToAutoIndex(auto) : 0, notice = GuildRules.DefaultNotice(),
            markIndex = form.guildMark[0], markColorIndex = form.guildMark[1], markBgIndex = form.guildMark[2], markBgColorIndex = form.guildMark[3],
        };
        Send<PKTGameGuildCreate.Recv>(request, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            AttributionEvents.GUILD_JOIN_OR_CREATE.Track();
            UserData.userInfo.guildId = reply.guild.guildId;
            UIManager.inst.TopMenuDataUpdate(reply.items);
            EnterGuild(created: true);
        });
    }

    /// <summary>The player is in a guild now: the notice, this window left, the guild main panel opened.</summary>
    public void EnterGuild(bool created)
    {
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", created ? "POP_CONT_GUILD_CREATE_DONE" : "POP_CONT_GUILD_JOIN_DONE",
            eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
        Back();
        UIManager.inst.OpenWindow(WindowType.Panel_GuildMain, null, false);
    }
}
