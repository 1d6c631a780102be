using System.Collections;
using Q7.Engine;
using Year = Q7.PacketRecvSeasonGroups.Year;
using Months = Q7.PacketRecvSeasonGroups.Months;
using SeasonGroups = Q7.PacketRecvSeasonGroups.SeasonGroups;

namespace Q7.Game.Features;
/// <summary>
/// Past seasons' standings of the normal guild war: the guilds of one grade, or the members of the player's own
/// guild, for the season picked with the year, month, season group, season and grade drop-downs. Everything comes
/// from the guild-war server; the rows are shown as sent.
/// </summary>
public class UIPopup_GvGRanking : UIPopup
{
    public const int YearDrop = 0, MonthDrop = 1, GroupDrop = 2, SeasonDrop = 3, GradeDrop = 4;

    public SceneObject?[] _rootMenu = [];
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public ReuseScrollView? _guildRankview;
    public UITextMeshQ7? _tmGuildRankNotList;
    public ReuseScrollView? _guildPersonalview;
    public UITextMeshQ7? _tmguildPersonalRankNotList;
    public SpriteAtlas? _spriteAtlas;
    public Image? _iGrade;
    public SceneObject? _imgNoRecord;
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmTitle;
    public UITextMeshQ7? _tmTitleInfo;
    public UITextMeshQ7? _tmMyGuildRank;
    public UITextMeshQ7? _tmMyGrade;
    public UITextQ7? _tmMyGuildName;
    public UITextMeshQ7? _tmMyGuildPoint;
    public UITextMeshQ7? _tmMyGuildWinPoint;
    public UITextMeshQ7? _tmCurRaningInfo;
    public Dropdown?[] _dropRanking = new Dropdown?[5];

    private eGvGRankingTab currentTab = eGvGRankingTab.NONE;
    private eGvGType warType;
    private readonly List<Year> seasonYears = [];
    private readonly List<stGvGRank> guildRankList = [];
    private readonly List<stGvGUserRank> personalRankList = [];

    public eGvGRankingTab CurrentTab => currentTab;
    public IReadOnlyList<Year> SeasonYears => seasonYears;
    public IReadOnlyList<stGvGRank> GuildRankList => guildRankList;
    public IReadOnlyList<stGvGUserRank> PersonalRankList => personalRankList;

    /// <summary>The ranking requests sent, for the screens that wait on them.</summary>
    public int RequestsSent { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var page in _rootMenu) page?.SetActive(true);
        if (_guildRankview is not null) _guildRankview.OnUpdate = OnUpdateGuildRankSlot;
        if (_guildPersonalview is not null) _guildPersonalview.OnUpdate = OnUpdatePersonalRankSlot;
        if (_tmTitle is not null) _tmTitle.Text = "";
        Action[] handlers = [DropDownOnValueChangedYear, DropDownOnValueChangedMonth, DropDownOnValueChangedGroupNo, DropDownOnValueChangedSeasonNos, DropDownOnValueChangedgradeType];
        for (int i = 0; i < _dropRanking.Length && i < handlers.Length; i++)
        {
            var handler = handlers[i];
            _dropRanking[i]?.OnValueChanged.AddListener(_ => handler());
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        currentTab = eGvGRankingTab.NONE;
        _tGroup?.SetAllTogglesOff(notify: false);
        warType = (argument as UIGvGRankingArgument)?._eGvGType ?? eGvGType.NONE;
        if (warType == eGvGType.NORMAL) SendPkt_GvgRankOldSeasons();
    }

    public override void Close()
    {
        base.Close();
        seasonYears.Clear();
        guildRankList.Clear();
        personalRankList.Clear();
        _guildRankview?.InitializeWithData(null);
        _guildPersonalview?.InitializeWithData(null);
    }

    // ---- the season tree ----

    public void SendPkt_GvgRankOldSeasons() =>
        NetworkManager.inst.SendPacket<PKTGvgRankOldSeasons.Recv>(
            new PKTGvgRankOldSeasons.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, guildId = UserData.guildInfo.guildId },
            RecvPkt_GvgRankOldSeasons, true, true);

    public void RecvPkt_GvgRankOldSeasons(PKTGvgRankOldSeasons.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        SetSeasonDropDowns(reply.seasons, reply.gradeType);
        if (warType == eGvGType.NORMAL) _tDefault?.DefaultIsOn(true);
    }

    public void SetSeasonDropDowns(List<Year>? seasons, int gradeType)
    {
        seasonYears.Clear();
        if (seasons is { Count: > 0 }) seasonYears.AddRange(seasons.Where(y => y is not null));
        foreach (var drop in _dropRanking) drop?.ClearOptions();
        if (seasonYears.Count == 0)
        {
            foreach (var drop in _dropRanking)
            {
                drop?.AddOptions(["-"]);
                drop?.SetValueWithoutNotify(0);
            }
            SetGuildRankList(null);
            SetMyGuildInfo(default);
            if (_tmCurRaningInfo is not null) _tmCurRaningInfo.Text = "-";
            return;
        }
        Fill(YearDrop, seasonYears.Select(y => GameUtil.GetGvGRankDropDownString(0, y.year)), last: true);
        Fill(MonthDrop, SelectedYear?.months?.Select(m => GameUtil.GetGvGRankDropDownString(1, m.month)) ?? [], last: true);
        Fill(GroupDrop, SelectedMonth?.seasonGroups?.Select(g => GameUtil.GetGvGRankDropDownString(2, g.groupNo)) ?? [], last: true);
        Fill(SeasonDrop, SelectedGroup?.seasonNos?.Select(n => GameUtil.GetGvGRankDropDownString(3, n)) ?? [], last: true);
        Fill(GradeDrop, Enumerable.Range(1, GvgResultRules.GradeOptions).Select(g => GameUtil.GetGvGRankDropDownString(4, g)), last: false);
        _dropRanking[GradeDrop]?.SetValueWithoutNotify(GvgResultRules.GradeIndex(gradeType));
    }

    private void Fill(int drop, IEnumerable<string> options, bool last)
    {
        if (_dropRanking.ElementAtOrDefault(drop) is not { } dropdown) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(last ? Math.Max(0, dropdown.Options.Count - 1) : 0);
    }

    private int Selected(int drop) => _dropRanking.ElementAtOrDefault(drop)?.Value ?? 0;

    private Year? SelectedYear => seasonYears.ElementAtOrDefault(Selected(YearDrop));

    private Months? SelectedMonth => SelectedYear?.months?.ElementAtOrDefault(Selected(MonthDrop));

    private SeasonGroups? SelectedGroup => SelectedMonth?.seasonGroups?.ElementAtOrDefault(Selected(GroupDrop));

    /// <summary>The season the drop-downs name; 0 while the tree has none.</summary>
    public int SelectedSeasonNo => SelectedGroup?.seasonNos?.ElementAtOrDefault(Selected(SeasonDrop)) ?? 0;

    /// <summary>The grade the grade drop-down asks for.</summary>
    public int SelectedGradeType => GvgResultRules.GradeTypeOfIndex(Selected(GradeDrop));

    // ---- tabs ----

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eGvGRankingTab>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab) || tab == eGvGRankingTab.NONE)
        {
            Log.Warning($"Guild war: the ranking tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == currentTab) return;
        currentTab = tab;
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)tab);
        _iGrade?.Owner.SetActive(false);
        _imgNoRecord?.SetActive(false);
        _uISlot_HeroFaceSample?.Owner.SetActive(false);
        if (seasonYears.Count == 0) return;
        if (tab == eGvGRankingTab.GUILD_PERSONAL)
        {
            if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText("UI_GUILDWAR_PRERSONALRANK_BOTTON", "");
            if (_tmTitleInfo is not null) _tmTitleInfo.Text = GameUtil.LocalStringText("UI_GUILDWAR_RANK_MY_GUILD_PRERSONAL", "");
            _dropRanking[GradeDrop]?.Owner.SetActive(false);
            SendPkt_GvgRankOldSeasonUserInguild();
        }
        else
        {
            if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText("UI_GUILDWAR_GUILDRANK_BOTTON", "");
            if (_tmTitleInfo is not null) _tmTitleInfo.Text = GameUtil.LocalStringText("UI_GUILDWAR_RANK_MY_GUILD_TEXT", "");
            _dropRanking[GradeDrop]?.Owner.SetActive(true);
            SendPkt_GvgRankOldSeasonGuilds();
        }
    }

    // ---- the drop-down cascade: a level's change picks the first entry of every level below and asks once ----

    public void DropDownOnValueChangedYear()
    {
        Log.Debug(nameof(DropDownOnValueChangedYear));
        Fill(MonthDrop, SelectedYear?.months?.Select(m => GameUtil.GetGvGRankDropDownString(1, m.month)) ?? [], last: false);
        DropDownOnValueChangedMonth();
    }

    public void DropDownOnValueChangedMonth()
    {
        Log.Debug(nameof(DropDownOnValueChangedMonth));
        Fill(GroupDrop, SelectedMonth?.seasonGroups?.Select(g => GameUtil.GetGvGRankDropDownString(2, g.groupNo)) ?? [], last: false);
        DropDownOnValueChangedGroupNo();
    }

    public void DropDownOnValueChangedGroupNo()
    {
        Log.Debug(nameof(DropDownOnValueChangedGroupNo));
        Fill(SeasonDrop, SelectedGroup?.seasonNos?.Select(n => GameUtil.GetGvGRankDropDownString(3, n)) ?? [], last: false);
        DropDownOnValueChangedSeasonNos();
    }

    public void DropDownOnValueChangedSeasonNos()
    {
        Log.Debug(nameof(DropDownOnValueChangedSeasonNos));
        if (warType != eGvGType.NORMAL) return;
        if (currentTab == eGvGRankingTab.GUILD_PERSONAL) SendPkt_GvgRankOldSeasonUserInguild();
        else if (currentTab == eGvGRankingTab.GUILD)
        {
            _dropRanking[GradeDrop]?.SetValueWithoutNotify(0);
            DropDownOnValueChangedgradeType();
        }
    }

    public void DropDownOnValueChangedgradeType()
    {
        Log.Debug(nameof(DropDownOnValueChangedgradeType));
        if (warType == eGvGType.NORMAL && currentTab == eGvGRankingTab.GUILD) SendPkt_GvgRankOldSeasonGuilds();
    }

    // ---- guild ranking ----

    public void SendPkt_GvgRankOldSeasonGuilds()
    {
        RequestsSent++;
        NetworkManager.inst.SendPacket<PKTGvgRankOldSeasonGuilds.Recv>(new PKTGvgRankOldSeasonGuilds.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            seasonNo = SelectedSeasonNo,
            gradeType = SelectedGradeType,
            guildId = UserData.guildInfo.guildId,
        }, RecvPkt_GvgRankOldSeasonGuilds, true, true);
    }

    public void RecvPkt_GvgRankOldSeasonGuilds(PKTGvgRankOldSeasonGuilds.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        SetGuildRankList(reply.ranks);
        SetMyGuildInfo(reply.userGuild);
        SetCurrentInfo();
        Log.Info(NetworkManager.ReplyLogLine(reply));
    }

    private void SetCurrentInfo()
    {
        if (_tmCurRaningInfo is not null) _tmCurRaningInfo.Text = GvgResultRules.Format("UI_GUILDWAR_RANK_CALCULATE_REMAIN_COUNT", SelectedGroup?.groupNo ?? 0, SelectedSeasonNo);
    }

    public void SetGuildRankList(List<stGvGRank>? rows)
    {
        guildRankList.Clear();
        if (rows is not null) guildRankList.AddRange(rows);
        _tmGuildRankNotList?.Owner.SetActive(guildRankList.Count == 0);
        _guildRankview?.InitializeWithData(guildRankList);
        _guildRankview?.SetScrollFocus(0);
    }

    public void SetMyGuildInfo(stGvGRank g)
    {
        if (_tmMyGuildRank is not null)
            _tmMyGuildRank.Text = g.rankOfGrade < 1 ? GameUtil.LocalStringText("UI_GUILDWAR_NORECORD", "") : GvgResultRules.Format("UI_GUILDWAR_RANK_GUILD_RANK_TEXT", g.rankOfGrade);
        if (_iGrade is not null)
        {
            _iGrade.Owner.SetActive(g.rankOfGrade > 0);
            if (g.rankOfGrade > 0) _iGrade.Sprite = GvgResultRules.GradeSprite(_spriteAtlas, GvgResultRules.GradeIconName(g.gradeType, g.rankOfGrade));
        }
        _imgNoRecord?.SetActive(g.rankOfGrade < 1);
        SetHeader(g.gradeType, g.name, g.capturePoint, g.rankPoint);
    }

    private void SetHeader(int gradeType, string? guildName, int capturePoint, int rankPoint)
    {
        if (_tmMyGrade is not null) _tmMyGrade.Text = GvgResultRules.Format("UI_GUILDWAR_RANK_GUILD_GRADE_TEXT", gradeType);
        if (_tmMyGuildName is not null)
            _tmMyGuildName.Text = GvgResultRules.Format("UI_GUILDWAR_RANK_GUILD_NAME_TEXT", string.IsNullOrEmpty(guildName) ? UserData.guildInfo.guildName ?? "" : guildName);
        if (_tmMyGuildPoint is not null) _tmMyGuildPoint.Text = GvgResultRules.Format("UI_GUILDWAR_RANK_CAPTURE_POINT_TEXT", Math.Max(capturePoint, 0));
        if (_tmMyGuildWinPoint is not null) _tmMyGuildWinPoint.Text = GvgResultRules.Format("UI_GUILDWAR_RANK_GRADE_POINT_GUIDE", rankPoint);
    }

    // ---- personal ranking ----

    public void SendPkt_GvgRankOldSeasonUserInguild()
    {
        RequestsSent++;
        NetworkManager.inst.SendPacket<PKTGvgRankOldSeasonUserInguild.Recv>(new PKTGvgRankOldSeasonUserInguild.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            seasonNo = SelectedSeasonNo,
            gradeType = 0,
            guildId = UserData.guildInfo.guildId,
        }, RecvPkt_GvgRankOldSeasonUserInguild, true, true);
    }

    public void RecvPkt_GvgRankOldSeasonUserInguild(PKTGvgRankOldSeasonUserInguild.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        personalRankList.Clear();
        if (reply.ranks is not null) personalRankList.AddRange(reply.ranks);
        _tmguildPersonalRankNotList?.Owner.SetActive(personalRankList.Count == 0);
        _guildPersonalview?.InitializeWithData(personalRankList);
        _guildPersonalview?.SetScrollFocus(0);
        SetMyPersonalInfo(reply.userRank, reply.guild);
        SetCurrentInfo();
        Log.Info(NetworkManager.ReplyLogLine(reply));
    }

    public void SetMyPersonalInfo(stGvGUserRank u, stGvGUserInguild g)
    {
        if (_tmMyGuildRank is not null)
            _tmMyGuildRank.Text = u.rank < 1 ? GameUtil.LocalStringText("UI_GUILDWAR_PRERSONALRANK_NORECORD", "") : GvgResultRules.Format("UI_GUILDWAR_RANK_GUILD_RANK_TEXT", u.rank);
        if (_uISlot_HeroFaceSample is not null)
        {
            _uISlot_HeroFaceSample.Owner.SetActive(true);
            _uISlot_HeroFaceSample.Setting(UserData.userInfo.profileCharIdx, "", null);
        }
        SetHeader(g.gradeType, g.guildName, g.capturePoint, g.rankPoint);
    }

    // ---- rows ----

    public void OnUpdateGuildRankSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GvGRanking row && slot.nSlotIndex >= 0 && slot.nSlotIndex < guildRankList.Count) row.Setting(guildRankList[slot.nSlotIndex]);
    }

    public void OnUpdatePersonalRankSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GvGGuildPersonalRanking row && slot.nSlotIndex >= 0 && slot.nSlotIndex < personalRankList.Count) row.Setting(personalRankList[slot.nSlotIndex]);
    }
}

/// <summary>A guild of a past season's grade ranking: place, grade icon, name, master, capture and grade points.</summary>
public class UISlot_GvGRanking : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmRank;
    public UITextQ7? _texGuildName;
    public UITextQ7? _texGuildMasterName;
    public UITextMeshQ7? _tmPoint;
    public UITextMeshQ7? _tmRp;
    public Image? _iGrade;
    public SpriteAtlas? _spriteAtlas;

    public void Setting(stGvGRank r)
    {
        if (_texGuildName is not null) _texGuildName.Text = r.name ?? "";
        if (_iGrade is not null) _iGrade.Sprite = GvgResultRules.GradeSprite(_spriteAtlas, GvgResultRules.GradeIconName(r.gradeType, r.rankOfGrade));
        if (_texGuildMasterName is not null) _texGuildMasterName.Text = GameUtil.GetNickName(r.masterNickname);
        if (_tmRank is not null)
            _tmRank.Text = r.rankOfGrade < 1 ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "") : GvgResultRules.Format("UI_GUILDWAR_RANK_GUILD_RANK_TEXT", GameUtil.CountComma(r.rankOfGrade));
        if (_tmPoint is not null) _tmPoint.Text = GameUtil.CountComma(Math.Max(0, r.capturePoint));
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(r.rankPoint);
    }
}

/// <summary>A member of the player's guild in a past season: face, name, place, points and the battle record.</summary>
public class UISlot_GvGGuildPersonalRanking : UIBaseReuseSlot
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextQ7? _texNickName;
    public UITextMeshQ7? _tmRank;
    public UITextMeshQ7? _tmRp;
    public UITextMeshQ7? _tmResult;
    public SceneObject? _frame;

    public void Setting(stGvGUserRank u)
    {
        _uISlot_HeroFaceSample?.Setting(TableManager.CharacterTable.GetData(u.profileCharIdx), u.userId, null);
        if (_texNickName is not null) _texNickName.Text = GameUtil.GetNickName(u.nickname);
        if (_tmRank is not null)
            _tmRank.Text = u.rank < 1 ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "") : GvgResultRules.Format("UI_GUILDWAR_RANK_GUILD_RANK_TEXT", GameUtil.CountComma(u.rank));
        if (_tmRp is not null) _tmRp.Text = GameUtil.CountComma(u.point);
        _frame?.SetActive(!string.IsNullOrEmpty(u.userId) && u.userId == UserData.userInfo.GetId());
        if (_tmResult is not null) _tmResult.Text = GvgResultRules.Format("UI_GUILDWAR_PRERSONALRANK_RECORD_02", u.win + u.lose, u.win);
    }
}
