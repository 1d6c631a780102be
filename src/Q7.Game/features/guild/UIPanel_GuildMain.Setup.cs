using Q7.Engine;

namespace Q7.Game.Features;
// The setup tab: member management, join setting, mark change, name change and disbandment, each menu by its right.
public partial class UIPanel_GuildMain
{
    public sealed class cSetup : Component
    {
        public ToggleGroup? _tSetupGroup;
        public List<UIToggle?> _tSetup = [];
        public List<SceneObject?> _rootMenu = [];
        public eGuildSetupMenu _eMenu = eGuildSetupMenu.NONE;

        public ReuseScrollView? _memeberScrollView;
        public Dropdown? _dropSort;
        public SceneObject? _rootMemeberGradeChange;
        public ToggleGroup? _tMemeberGradeChangeGroup;
        public List<UIToggle?> _tMemeberGrade = [];
        /// <summary>Under each grade toggle, by the same order: the mark of the member's grade now.</summary>
        public List<SceneObject?> _goCurrentGrade = [];
        public stGuildMember _changeMemeber;

        public ToggleGroup? _tLvGroup;
        public List<UIEntry_GuildMainJoinSettingLv?> _entryLv = [];
        public ToggleGroup? _tAutoGrop;
        public List<UIToggle?> _tAutoArray = [];
        public bool isLvAutoUpdate;

        public ToggleGroup? _tIconGrop;
        public UIToggle? _tIconDefault;
        public UIEntry_GuildMark? _mark;
        public List<int> _markIndex = [.. GuildMark.Default];
        public List<sGuildMarkResourceTableData> markList = [];
        public List<sGuildMarkColorTableData> colorList = [];
        public eGuildMarkPart _eIconDesignMenu = eGuildMarkPart.NONE;
        public ReuseScrollView?[] _scrollView = new ReuseScrollView?[2];

        public Label? _texGuildName;
        public UIInputField? _inputGuildName;
        public string overLapGuildName = "";
        public Label? _tmGuildNameCost;
        public Image? _iCost;
        public Label? _tmCost;
        public Label? _tmGuildDisbandDesc;

        /// <summary>Opens or closes the grade box with every grade toggle off.</summary>
        public void GradeChagneInit(bool open)
        {
            _rootMemeberGradeChange?.SetActive(open);
            _tMemeberGradeChangeGroup?.SetAllTogglesOff(notify: false);
            foreach (var toggle in _tMemeberGrade)
                if (toggle is not null) toggle.DefaultIsOn(false);
        }
    }

    private void BindSetupTab()
    {
        var setup = _cSetup;
        foreach (var root in setup._rootMenu) root?.SetActive(true);
        if (setup._dropSort is { } sort)
        {
            FillSortOptions(sort, Enum.GetValues<GuildMemberSort>());
            sort.OnValueChanged.AddListener(_ => OnDropDowmSetupMemeberValueChanged());
        }
        if (setup._scrollView[0] is { } pictures)
        {
            pictures.OnUpdate = OnUpdateDesignSlot;
            pictures.SetBtnEvent(OnClickDesignSlot);
        }
        if (setup._scrollView[1] is { } colours)
        {
            colours.OnUpdate = OnUpdateColorSlot;
            colours.SetBtnEvent(OnClickColorSlot);
        }
        if (setup._memeberScrollView is { } members) members.OnUpdate = OnUpdateManagementRow;
        var cost = GuildRules.SystemInt("GUILD_CHANGE_NAME_COST");
        GuildMemberRows.ItemIcon(setup._iCost, TableManager.ItemTable.GetData(GuildRules.SystemInt("GUILD_CHANGE_NAME_ITEM_INDEX")));
        if (setup._tmGuildNameCost is not null) setup._tmGuildNameCost.Text = Format("UI_GUILD_TEXT_NOTICE_SPEND", GameUtil.CountComma(cost));
        if (setup._tmCost is not null) setup._tmCost.Text = GameUtil.CountComma(cost);
        if (setup._tmGuildDisbandDesc is not null)
            setup._tmGuildDisbandDesc.Text = Format("UI_GUILD_TEXT_NOTICE_DISBAND_02", GuildRules.WholeHours(GuildRules.SystemFloat("GUILD_EXIT_SECOND")));
        foreach (var entry in setup._entryLv) entry?.Owner.SetActive(false);
        int index = 0;
        foreach (var row in TableManager.GuildRestrictJoinTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildRestrictJoinTableData>())
        {
            if (index >= setup._entryLv.Count)
            {
                Log.Error("_cSetup._entryLv.Length <= index");
                break;
            }
            if (setup._entryLv[index++] is { } entry)
            {
                entry.Owner.SetActive(true);
                entry.Init([row, setup._tLvGroup!]);
            }
        }
    }

    public void RefreshSetupTab()
    {
        var setup = _cSetup;
        setup._eMenu = eGuildSetupMenu.NONE;
        setup._tSetupGroup?.SetAllTogglesOff(notify: false);
        setup.overLapGuildName = "";
        setup.GradeChagneInit(false);
        if (HasMyMember)
        {
            var rights = MyRights;
            foreach (var toggle in setup._tSetup)
                if (toggle is not null && Enum.TryParse<eGuildSetupMenu>(toggle.Owner.Name, out var menu)) toggle.Owner.SetActive(GuildRules.ShowsMenu(rights, menu));
        }
        foreach (var toggle in setup._tSetup) toggle?.DefaultIsOn(false);
        setup._tSetup.FirstOrDefault(t => t is { Owner.ActiveSelf: true })?.DefaultIsOn(true);
    }

    public void OnSetupMemuToggleChanged(Toggle toggle)
    {
        var setup = _cSetup;
        if (!toggle.IsOn || !Enum.TryParse<eGuildSetupMenu>(toggle.Owner.Name, out var menu) || menu == setup._eMenu) return;
        setup._eMenu = menu;
        for (int i = 0; i < setup._rootMenu.Count; i++) setup._rootMenu[i]?.SetActive(i == (int)menu);
        switch (menu)
        {
            case eGuildSetupMenu.MEMBER_MANAGEMENT: RequestMemberList(() => UpdateMemberManagement(memberList)); break;
            case eGuildSetupMenu.JOIN_SETTING: UpdateJoinSetting(); break;
            case eGuildSetupMenu.CHANGE_MARK: UpdateMark(); break;
            case eGuildSetupMenu.CHANGE_NAME: UpdateGuildName(); break;
        }
    }

    // ---- join setting ----

    public void UpdateJoinSetting()
    {
        var setup = _cSetup;
        setup.isLvAutoUpdate = false;
        setup._tLvGroup?.SetAllTogglesOff(notify: false);
        setup._tAutoGrop?.SetAllTogglesOff(notify: false);
        for (int i = 0; i < setup._tAutoArray.Count; i++) setup._tAutoArray[i]?.DefaultIsOn(false);
        if (UserData.guildInfo.joinAutoOk >= 0 && UserData.guildInfo.joinAutoOk < setup._tAutoArray.Count) setup._tAutoArray[UserData.guildInfo.joinAutoOk]?.DefaultIsOn(true);
        foreach (var entry in setup._entryLv) entry?._toggle?.DefaultIsOn(false);
        setup._entryLv.FirstOrDefault(e => e is { } x && x.Owner.ActiveSelf && x.GetTableIndex == UserData.guildInfo.joinRestrictLevelIdx)?._toggle?.DefaultIsOn(true);
        setup.isLvAutoUpdate = true;
    }

    public void OnSetupRestrictLevelToggle(Toggle toggle)
    {
        if (toggle.IsOn && _cSetup.isLvAutoUpdate) OnBtn_RestrictSetup();
    }

    public void OnSetupAutoValueToggle(Toggle toggle)
    {
        if (toggle.IsOn && _cSetup.isLvAutoUpdate) OnBtn_RestrictSetup();
    }

    public void OnBtn_RestrictSetup()
    {
        var setup = _cSetup;
        int joinType = setup._tAutoArray.FindIndex(t => t is { IsOn: true });
        var level = setup._entryLv.FirstOrDefault(e => e is { Owner.ActiveSelf: true, _toggle.IsOn: true });
        if (joinType < 0 || level is null) return;
        if (joinType == UserData.guildInfo.joinAutoOk && level.GetTableIndex == UserData.guildInfo.joinRestrictLevelIdx)
        {
            ToastMessageBox.Create("GUILD_JOIN_CONDITION_NOT_CHANGE");
            return;
        }
        Send<PKTGameGuildSetup.Recv>(new PKTGameGuildSetup.Send { userId = UserId, sessionId = SessionId, joinRestrictLevelIdx = level.GetTableIndex, joinAutoOk = joinType }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            UserData.guildInfo = reply.guild;
            Box("POP_COMMON_TITLE_GUILD", "POP_CONT_RESTRICT_CHANGE_DONE");
        });
    }

    // ---- mark ----

    public void UpdateMark()
    {
        var setup = _cSetup;
        setup._eIconDesignMenu = eGuildMarkPart.NONE;
        setup._markIndex = UserData.guildInfo.mark is { Count: 4 } mark ? [.. mark] : [.. GuildMark.Default];
        setup._mark?.Init(UserData.guildInfo.mark);
        setup._tIconGrop?.SetAllTogglesOff(notify: false);
        setup._tIconDefault?.DefaultIsOn(true);
    }

    public void OnSetupIconToggleChanged(Toggle toggle)
    {
        var setup = _cSetup;
        if (!toggle.IsOn || !Enum.TryParse<eGuildMarkPart>(toggle.Owner.Name, out var part) || part == setup._eIconDesignMenu) return;
        setup._eIconDesignMenu = part;
        GuildMarkLists.Fill(setup.markList, setup.colorList, part == eGuildMarkPart.BG ? GuildMarkPart.BACKGROUND : GuildMarkPart.MARK,
            part == eGuildMarkPart.BG ? GuildMarkColorPart.BACKGROUND_COLOR : GuildMarkColorPart.MARK_COLOR);
        setup._scrollView[0]?.InitializeWithData(setup.markList);
        setup._scrollView[0]?.SetScrollFocus(0);
        setup._scrollView[1]?.InitializeWithData(setup.colorList);
        setup._scrollView[1]?.SetScrollFocus(0);
    }

    private int PicturePosition => _cSetup._eIconDesignMenu == eGuildMarkPart.BG ? 2 : 0;

    private void OnUpdateDesignSlot(UIBaseReuseSlot slot)
    {
        var setup = _cSetup;
        if (slot is not UISlot_GuildIconCreateDesign row || row.nSlotIndex >= setup.markList.Count) return;
        row.Setting(setup.markList[row.nSlotIndex]);
        if (setup._eIconDesignMenu is eGuildMarkPart.MARK or eGuildMarkPart.BG) row.SetSelect(setup.markList[row.nSlotIndex].INDEX == setup._markIndex[PicturePosition]);
    }

    public void OnClickDesignSlot(UIBaseReuseSlot slot)
    {
        var setup = _cSetup;
        if (setup._eIconDesignMenu == eGuildMarkPart.NONE || slot.nSlotIndex >= setup.markList.Count) return;
        setup._markIndex[PicturePosition] = setup.markList[slot.nSlotIndex].INDEX;
        setup._scrollView[0]?.Refresh();
        setup._mark?.Init(setup._markIndex);
    }

    private void OnUpdateColorSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildIconCreateColor row && row.nSlotIndex < _cSetup.colorList.Count) row.Setting(_cSetup.colorList[row.nSlotIndex]);
    }

    public void OnClickColorSlot(UIBaseReuseSlot slot)
    {
        var setup = _cSetup;
        if (setup._eIconDesignMenu == eGuildMarkPart.NONE || slot.nSlotIndex >= setup.colorList.Count) return;
        setup._markIndex[PicturePosition + 1] = setup.colorList[slot.nSlotIndex].INDEX;
        setup._mark?.Init(setup._markIndex);
    }

    public void OnBtn_IconChange() => Ask("UI_GUILD_POP_TITLE_MARK_CHANGE", "POP_CONT_ASK_GUILD_MARK_CHANGE", SendChangeMark);

    public void SendChangeMark()
    {
        var mark = _cSetup._markIndex;
        var request = new PKTGameGuildChangeMark.Send
        {
            userId = UserId, sessionId = SessionId, markIndex = mark[0], markColorIndex = mark[1], markBgIndex = mark[2], markBgColorIndex = mark[3],
        };
        Send<PKTGameGuildChangeMark.Recv>(request, reply =>
        {
            if (reply.IsSuccess)
            {
                UserData.guildInfo = reply.guild;
                _cInfo._mark?.Init(UserData.guildInfo.mark);
                ToastMessageBox.Create("GUILD_MARK_CHANGE_END");
            }
            else if (reply.result == ResultCode.GUILD_CAN_NOT_CHANGE_MARK_DUE_TO_DELAY_SECOND_REMAINS) Box("ERROR", MarkWaitText(reply.nextChangeTime));
            else NetworkManager.LogReplyResult(reply);
        });
    }

    /// <summary>The cool-down refusal's text, with the time left when the reply names its end.</summary>
    public static string MarkWaitText(string? nextChangeTime)
    {
        var text = GameUtil.LocalStringText(nameof(ResultCode.GUILD_CAN_NOT_CHANGE_MARK_DUE_TO_DELAY_SECOND_REMAINS), "");
        if (!string.IsNullOrEmpty(nextChangeTime) && RecordTime.TryParseUtc(nextChangeTime, out var end))
            text += "\n" + GuildRules.CoolDownText(end - GuildRules.UtcNow);
        return text;
    }

    // ---- name ----

    public void UpdateGuildName()
    {
        if (_cSetup._inputGuildName is { } input) input.Text = "";
        if (_cSetup._texGuildName is { } name) name.Text = UserData.guildInfo.guildName ?? "";
    }

    public void OnGuildNameEndEdit(InputField field) => field.Text = GuildRules.StripSpaces(field.Text);

    public void OnBtn_GuildNameOverlap() =>
        UIPanel_GuildCreate.SendNameCheck(_cSetup._inputGuildName, "POP_COMMON_TITLE_GUILD", name => _cSetup.overLapGuildName = name);

    public void OnBtn_NameChange()
    {
        var name = _cSetup._inputGuildName?.Text ?? "";
        if (name.Length == 0) Box("POP_COMMON_TITLE_NOTICE", "POP_CONT_EMPTY_GUILD_NAME");
        else if (name.Length == 1) Box("POP_COMMON_TITLE_NOTICE", "POP_CONT_GUILD_NAME_CHECK_NOTICE");
        else if (_cSetup.overLapGuildName.Length > 0 && name == _cSetup.overLapGuildName) Ask("POP_COMMON_TITLE_NOTICE", "POP_CONT_GUILD_CHANGE_NAME", SendChangeName);
        else Box("POP_COMMON_TITLE_NOTICE", "UI_GUILD_WARNING_NOT_CHECK_GUILD_NAME");
    }

    public void SendChangeName()
    {
        if (UIManager.inst.isPriceToShop(GuildRules.SystemInt("GUILD_CHANGE_NAME_ITEM_INDEX"), GuildRules.SystemInt("GUILD_CHANGE_NAME_COST"))) return;
        Send<PKTGameGuildChangeName.Recv>(new PKTGameGuildChangeName.Send { userId = UserId, sessionId = SessionId, newGuildName = _cSetup._inputGuildName?.Text ?? "" }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            UserData.guildInfo = reply.guild;
            UIManager.inst.TopMenuDataUpdate(reply.items);
            Box("POP_COMMON_TITLE_NOTICE", "POP_CONT_GUILD_CHANGE_NAME_DONE");
            UpdateGuildName();
        });
    }

    // ---- disbandment ----

    public void OnBtn_Disband() => Ask("POP_COMMON_TITLE_WARNING", "POP_CONT_GUILD_DISBAND", () =>
        Send<PKTGameGuildDisband.Recv>(new PKTGameGuildDisband.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.IsSuccess)
            {
                UserData.userInfo.guildId = "";
                UserData.guildInfo = reply.guild;
                memberList.Clear();
                LeaveGuildChannel();
                Back();
                Box("POP_COMMON_TITLE_NOTICE", "POP_CONT_GUILD_DISBAND_DONE");
            }
            else if (reply.result is ResultCode.GUILD_PLAYING_GVG or ResultCode.GUILD_PLAYING_GLOBAL_GVG) ToastMessageBox.Create("GUILDWAR_GUILD_DISSOLUTION");
            else NetworkManager.LogReplyResult(reply);
        }));

    // ---- member management ----

    public void UpdateMemberManagement(List<stGuildMember> members)
    {
        GameUtil.GuildMemeberSort(_cSetup._dropSort?.Value ?? 0, members);
        _cSetup._memeberScrollView?.InitializeWithData(members);
        _cSetup._memeberScrollView?.SetScrollFocus(0);
        _cSetup.GradeChagneInit(false);
    }

    public void OnDropDowmSetupMemeberValueChanged()
    {
        GameUtil.GuildMemeberSort(_cSetup._dropSort?.Value ?? 0, memberList);
        _cSetup._memeberScrollView?.Refresh();
    }

    private void OnUpdateManagementRow(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildMainMemberManagement row && row.nSlotIndex < memberList.Count)
            row.Init(memberList[row.nSlotIndex], FindMyMember(), ConfirmKick, OpenGradeChange, RemoveMember);
    }

    public void ConfirmKick(int rowIndex)
    {
        if (rowIndex < 0 || rowIndex >= memberList.Count) return;
        var member = memberList[rowIndex];
        Ask("POP_COMMON_TITLE_NOTICE", Format("POP_CONT_GUILD_DISMISS_USER", GameUtil.GetNickName(member.nickname)), () => SendKick(member), eMessageBoxFontType.DEFAULT);
    }

    public void SendKick(stGuildMember member) =>
        Send<PKTGameGuildMemberKick.Recv>(new PKTGameGuildMemberKick.Send { userId = UserId, sessionId = SessionId, kickUserId = member.userId }, reply =>
        {
            if (reply.IsSuccess)
            {
                memberList.RemoveAll(m => m.userId == member.userId);
                RefreshSetupTab();
                Box("POP_COMMON_TITLE_NOTICE", Format("POP_CONT_GUILD_DISMISS_USER_DONE", GameUtil.GetNickName(member.nickname)), eMessageBoxFontType.DEFAULT);
            }
            else if (reply.result is ResultCode.GUILD_PLAYING_GVG or ResultCode.GUILD_PLAYING_GLOBAL_GVG) ToastMessageBox.Create("GUILDWAR_GUILD_MEMBER_DROP");
            else NetworkManager.LogReplyResult(reply);
        });

    public void OpenGradeChange(int rowIndex)
    {
        if (rowIndex < 0 || rowIndex >= memberList.Count) return;
        var setup = _cSetup;
        setup._changeMemeber = memberList[rowIndex];
        setup.GradeChagneInit(true);
        // The toggles all start off; the member's grade now is marked beside them, so a choice is made knowing it.
        var current = GuildRule.Grade(setup._changeMemeber.grade);
        for (int i = 0; i < setup._goCurrentGrade.Count && i < setup._tMemeberGrade.Count; i++)
            setup._goCurrentGrade[i]?.SetActive(setup._tMemeberGrade[i] is { } t && Enum.TryParse<eGuildGrade>(t.Owner.Name, out var g) && g == current);
        if (!HasMyMember) return;
        var me = FindMyMember();
        foreach (var toggle in setup._tMemeberGrade)
            if (toggle is not null && Enum.TryParse<eGuildGrade>(toggle.Owner.Name, out var grade)) toggle.Owner.SetActive(GuildRules.ShowsGradeToggle(grade, me));
    }

    public void OnBtn_GradeChagneClose() => _cSetup.GradeChagneInit(false);

    public void OnBtn_GradeChange()
    {
        var setup = _cSetup;
        var chosen = setup._tMemeberGrade.LastOrDefault(t => t is { IsOn: true, Owner.ActiveSelf: true });
        if (chosen is null || !Enum.TryParse<eGuildGrade>(chosen.Owner.Name, out var grade)) return;
        var member = setup._changeMemeber;
        var name = GameUtil.GetNickName(member.nickname);
        if (grade == eGuildGrade.MASTER)
            Ask("POP_COMMON_TITLE_WARNING", Format("POP_CONT_GUILD_MANDATE", name), () => SendMandateMaster(member.userId), eMessageBoxFontType.DEFAULT);
        else
            Ask("POP_COMMON_TITLE_NOTICE", Format("POP_CONT_GUILD_CHANGE_GRADE", name, GuildRules.GradeText(grade)),
                () => SendGradeSet(member.userId, GuildRules.GradeToSend(grade)), eMessageBoxFontType.DEFAULT);
    }

    public void SendGradeSet(string? userId, int grade) =>
        Send<PKTGameGuildMemberGradeSet.Recv>(new PKTGameGuildMemberGradeSet.Send { userId = UserId, sessionId = SessionId, targetUserId = userId, grade = grade }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            int at = memberList.FindIndex(m => m.userId == reply.member.userId);
            if (at >= 0) memberList[at] = memberList[at] with { grade = reply.member.grade };
            RefreshSetupTab();
            _cSetup.GradeChagneInit(false);
            ToastMessageBox.Create("POP_CONT_GUILD_CHANGE_GRADE_DONE");
        });

    public void SendMandateMaster(string? userId) =>
        Send<PKTGameGuildMemberMandateMaster.Recv>(new PKTGameGuildMemberMandateMaster.Send { userId = UserId, sessionId = SessionId, targetUserId = userId }, reply =>
        {
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            UserData.guildInfo = reply.guild;
            foreach (var changed in reply.members ?? [])
            {
                int at = memberList.FindIndex(m => m.userId == changed.userId);
                if (at >= 0) memberList[at] = changed;
            }
            _tDefault?.DefaultIsOn(true);
            ToastMessageBox.Create("POP_CONT_GUILD_MANDATE_DONE");
        });
}

/// <summary>A member of the management menu, with expel and grade buttons enabled by the rights and the grade order.</summary>
public class UISlot_GuildMainMemberManagement : UIBaseReuseSlot
{
    public Sprite?[] _guildmastSprits = [];
    public UISlot_HeroFaceSample? _faceIcon;
    public Image? _iGradeIcon;
    public Label? _textMemberName, _tmLevel, _tmLastTime;
    public UIButton? _btnKick, _btnChagne;

    private stGuildMember _member;
    private Action<int>? _onKick, _onChange;
    private Action<string>? _onProfileKick;

    public stGuildMember Member => _member;

    public void Init(stGuildMember member, stGuildMember me, Action<int> onKick, Action<int> onChange, Action<string> onProfileKick)
    {
        _member = member;
        _onProfileKick = onProfileKick;
        _onKick = onKick;
        _onChange = onChange;
        _faceIcon?.Setting(member.profileCharIdx, member.userId, userId => _onProfileKick?.Invoke(userId));
        if (_textMemberName is not null) _textMemberName.Text = GameUtil.GetNickName(member.nickname);
        if (_tmLevel is not null) _tmLevel.Text = string.Format(GameUtil.LocalStringText("UI_GUILDWAR_REQUEST_LV_TEXT", "{0}"), member.level);
        GuildMemberRows.LastAccess(_tmLastTime, member.userId, member.lastOnlineTime);
        _btnKick?.SetInteractable(GuildRules.CanKick(member, me));
        _btnChagne?.SetInteractable(GuildRules.CanChangeGrade(member, me));
        // A dimmed button says why: oneself, or a rank that does not allow it.
        bool self = !string.IsNullOrEmpty(member.userId) && member.userId == me.userId;
        if (_btnKick is not null) _btnKick.disabledNoticeKey = self ? "GUILD_CAN_NOT_KICK_MYSELF" : "GUILD_UNAUTHORIZED_USER";
        if (_btnChagne is not null) _btnChagne.disabledNoticeKey = self ? GuildRules.OwnGradeNoticeKey : "GUILD_UNAUTHORIZED_USER";
        GuildMemberRows.GradeIcon(_iGradeIcon, _guildmastSprits, GuildRule.Grade(member.grade));
    }

    public void OnBtn_Kick() => _onKick?.Invoke(nSlotIndex);

    public void OnBtn_Change() => _onChange?.Invoke(nSlotIndex);
}
