using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
// The two ranking tabs of the raid main panel: for an ended season chosen by year, month and number, the world's
// guilds or players (WRANKING) or the members of the player's guild for a boss kind's seasons (GRANKING).
public partial class UIPanel_GuildRaidMain
{
    /// <summary>[0] kind filter, [1] year, [2] month, [3] season number.</summary>
    public List<Dropdown?> _dropRanking = [];
    public UITextMeshQ7? _tmRankingLeftTitle;
    public SceneObject? _rootWGuild, _rootWUser;
    public UIEntry_GuildMark? _gWGuildMark;
    public UISlot_HeroFaceSample? _uWHeroProfile;
    public UITextMeshQ7? _texWorldName, _tmWorldRank, _tmWorldPoint;
    public ReuseScrollView? _viewGuildWorldRanking, _vieUserWorldRanking;
    public SceneObject? _gNoListText;
    public UITextMeshQ7? _texGMGuildName;
    public UISlot_HeroFaceSample? _gMHeroProfile;
    public UITextMeshQ7? _tmGMUserRank, _tmGmUserPoint;
    public ReuseScrollView? _vieGMRanking;
    public SceneObject? _gGMNoListText;

    public List<PacketRecvSeasonYears.Year> _listYear = [];
    public readonly List<stGuildRaidRankGuild> _listWorldGuildRank = [];
    public readonly List<stGuildRaidRankUser> _listWorldUserRank = [];
    public readonly List<stGuildRaidRankUser> _listGuildMemberRank = [];
    public readonly IReadOnlyList<string> _listBossTypeName = GuildRaidRules.SeasonBossNames;

    private Dropdown? Drop(int i) => i < _dropRanking.Count ? _dropRanking[i] : null;

    private void HideRankingProfiles()
    {
        _uWHeroProfile?.Owner.SetActive(false);
        _gMHeroProfile?.Owner.SetActive(false);
        _gWGuildMark?.Owner.SetActive(false);
    }

    private void LoadRankingLists()
    {
        if (_viewGuildWorldRanking is not null)
            _viewGuildWorldRanking.OnUpdate = slot =>
            {
                if (slot is UISlot_GuildRaidGuildRank row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listWorldGuildRank.Count) row.Setting(_listWorldGuildRank[slot.nSlotIndex]);
            };
        if (_vieUserWorldRanking is not null)
            _vieUserWorldRanking.OnUpdate = slot =>
            {
                if (slot is UISlot_GuildRaidUserRank row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listWorldUserRank.Count) row.Setting(_listWorldUserRank[slot.nSlotIndex]);
            };
        if (_vieGMRanking is not null)
            _vieGMRanking.OnUpdate = slot =>
            {
                if (slot is UISlot_GuildRaidUserRank row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listGuildMemberRank.Count) row.Setting(_listGuildMemberRank[slot.nSlotIndex]);
            };
        Drop(0)?.OnValueChanged.AddListener(_ => DropDownOnValueChangedTitle());
        Drop(1)?.OnValueChanged.AddListener(_ => DropDownOnValueChangedYear());
        Drop(2)?.OnValueChanged.AddListener(_ => DropDownOnValueChangedMonth());
        Drop(3)?.OnValueChanged.AddListener(_ => DropDownOnValueChangedSeasonNos());
    }

    private void ClearRankingLists()
    {
        _listWorldGuildRank.Clear();
        _listWorldUserRank.Clear();
        _listGuildMemberRank.Clear();
        _viewGuildWorldRanking?.InitializeWithData(_listWorldGuildRank);
        _vieUserWorldRanking?.InitializeWithData(_listWorldUserRank);
        _vieGMRanking?.InitializeWithData(_listGuildMemberRank);
        _listYear = [];
    }

    private void OpenRankingPage(eGuildRaidTab tab)
    {
        var kind = Drop(0);
        kind?.ClearOptions();
        if (tab == eGuildRaidTab.GRANKING)
        {
            kind?.AddOptions(_listBossTypeName.Select(name => GameUtil.LocalStringText("UI_RAID_GUILD_" + name, name)));
            kind?.SetValueWithoutNotify(_eSeasonBossType == eGuildRaidBossType.OLDOLGOL ? 1 : 0);
            if (_rootMenu.Count > 2) _rootMenu[2]?.SetActive(true);
            RequestMemberSeasons();
        }
        else
        {
            kind?.AddOptions([GameUtil.LocalStringText("UI_RAID_WORLD_GUILD", "UI_RAID_WORLD_GUILD"), GameUtil.LocalStringText("UI_RAID_WORLD_USER", "UI_RAID_WORLD_USER")]);
            kind?.SetValueWithoutNotify(0);
            if (_rootMenu.Count > 1) _rootMenu[1]?.SetActive(true);
            RequestWorldSeasons();
        }
    }

    /// <summary>The season the three season filters name; 0 when there is none to choose.</summary>
    public int SelectedSeasonNo => GuildRaidRules.SeasonAt(_listYear, Drop(1)?.Value ?? -1, Drop(2)?.Value ?? -1, Drop(3)?.Value ?? -1);

    private static string DropText(string key, int value) => string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText(key, "{0}"), value);

    private static void Fill(Dropdown? drop, IEnumerable<string> options, int select)
    {
        if (drop is null) return;
        drop.ClearOptions();
        drop.AddOptions(options);
        drop.SetValueWithoutNotify(Math.Max(0, select));
        drop.RefreshShownValue();
    }

    public void SetSeasonYears(List<PacketRecvSeasonYears.Year>? seasons)
    {
        _listYear = [];
        if (seasons is not { Count: > 0 })
        {
            for (int i = 1; i <= 3; i++) Fill(Drop(i), ["-"], 0);
            ShowWorldRanking(default, null, default, null);
            ShowGuildMemberRanking(default, null);
            return;
        }
        _listYear = [.. seasons];
        int year = _listYear.Count - 1;
        Fill(Drop(1), _listYear.Select(y => DropText("UI_RANK_HISTORY_YEAR_TEXT", y.year)), year);
        var months = _listYear[year].months ?? [];
        Fill(Drop(2), months.Select(m => DropText("UI_RANK_HISTORY_MON_TEXT", m.month)), months.Count - 1);
        var nos = months.Count > 0 ? months[^1].seasonNos ?? [] : [];
        Fill(Drop(3), nos.Select(n => DropText("UI_RANK_HISTORY_SEASON_TEXT", n)), nos.Count - 1);
        RequestCurrentRanking();
    }

    private void RequestCurrentRanking()
    {
        if (_eCurTab == eGuildRaidTab.GRANKING) RequestGuildMemberRanking();
        else if (_eCurTab == eGuildRaidTab.WRANKING)
        {
            if (Drop(0)?.Value == 1) RequestWorldUserRanking();
            else RequestWorldGuildRanking();
        }
    }

    public void DropDownOnValueChangedTitle()
    {
        if (_eCurTab == eGuildRaidTab.GRANKING) RequestMemberSeasons();
        // Without an ended season there is no ranking to fetch; the kind filter then only switches the empty views.
        else if (_eCurTab == eGuildRaidTab.WRANKING && SelectedSeasonNo == 0) ShowWorldRanking(default, null, default, null);
        else RequestCurrentRanking();
    }

    public void DropDownOnValueChangedYear()
    {
        Log.Debug("DropDownOnValueChangedYear");
        int year = Drop(1)?.Value ?? 0;
        var months = year >= 0 && year < _listYear.Count ? _listYear[year].months ?? [] : [];
        Fill(Drop(2), months.Select(m => DropText("UI_RANK_HISTORY_MON_TEXT", m.month)), 0);
        DropDownOnValueChangedMonth();
    }

    public void DropDownOnValueChangedMonth()
    {
        Log.Debug("DropDownOnValueChangedMonth");
        int year = Drop(1)?.Value ?? 0, month = Drop(2)?.Value ?? 0;
        var months = year >= 0 && year < _listYear.Count ? _listYear[year].months ?? [] : [];
        var nos = month >= 0 && month < months.Count ? months[month].seasonNos ?? [] : [];
        Fill(Drop(3), nos.Select(n => DropText("UI_RANK_HISTORY_SEASON_TEXT", n)), 0);
        DropDownOnValueChangedSeasonNos();
    }

    public void DropDownOnValueChangedSeasonNos()
    {
        Log.Debug("DropDownOnValueChangedSeasonNos");
        if (SelectedSeasonNo == 0) return;
        RequestCurrentRanking();
    }

    private void RequestWorldSeasons() =>
        Send<PKTGameGuildRaidRankOldSeasonsWorld.Recv>(new PKTGameGuildRaidRankOldSeasonsWorld.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) SetSeasonYears(reply.seasons);
        });

    private void RequestMemberSeasons()
    {
        int kind = Drop(0)?.Value ?? 0;
        var boss = kind >= 0 && kind < _listBossTypeName.Count ? _listBossTypeName[kind] : _listBossTypeName[0];
        Send<PKTGameGuildRaidRankOldSeasonsMember.Recv>(new PKTGameGuildRaidRankOldSeasonsMember.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, bossType = boss }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) SetSeasonYears(reply.seasons);
        });
    }

    private void RequestWorldGuildRanking() =>
        Send<PKTGameGuildRaidRankWorldGuilds.Recv>(new PKTGameGuildRaidRankWorldGuilds.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = SelectedSeasonNo }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) ShowWorldRanking(reply.userGuild, reply.ranks, default, null);
        });

    private void RequestWorldUserRanking() =>
        Send<PKTGameGuildRaidRankWorldUsers.Recv>(new PKTGameGuildRaidRankWorldUsers.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = SelectedSeasonNo }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) ShowWorldRanking(default, null, reply.myRank, reply.ranks);
        });

    private void RequestGuildMemberRanking() =>
        Send<PKTGameGuildRaidRankInguildUsers.Recv>(new PKTGameGuildRaidRankInguildUsers.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = SelectedSeasonNo }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed) ShowGuildMemberRanking(reply.myRank, reply.ranks);
        });

    /// <summary>The rank text of an own entry: not ranked below 1, else the rank, coloured by it.</summary>
    private static void ShowRank(UITextMeshQ7? text, int rank)
    {
        if (text is null) return;
        text.Text = rank < 1 ? GameUtil.LocalStringText("UI_PVP_TEXT_NO_MY_RANK", "-")
            : string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("RAID_RANKING_NUMBER", "{0}"), GameUtil.CountComma(rank));
        GameUtil.SetVertexGradientColorByRank(text, rank);
    }

    private static void ShowFace(UISlot_HeroFaceSample? face, int profileCharIdx)
    {
        if (face is null) return;
        face.Owner.SetActive(true);
        face.Setting(profileCharIdx < 1 ? UserData.userInfo.profileCharIdx : profileCharIdx, null, null);
    }

    private static void Reset<T>(List<T> list, List<T>? rows, ReuseScrollView? view, SceneObject? empty)
    {
        list.Clear();
        if (rows is not null) list.AddRange(rows);
        view?.InitializeWithData(list);
        view?.SetScrollFocus(0);
        empty?.SetActive(list.Count == 0);
    }

    public void ShowWorldRanking(stGuildRaidRankGuild guild, List<stGuildRaidRankGuild>? guilds, stGuildRaidRankUser user, List<stGuildRaidRankUser>? users)
    {
        _rootWGuild?.SetActive(false);
        _rootWUser?.SetActive(false);
        _vieUserWorldRanking?.Owner.SetActive(false);
        _viewGuildWorldRanking?.Owner.SetActive(false);
        if ((Drop(0)?.Value ?? 0) == 0)
        {
            _rootWGuild?.SetActive(true);
            _viewGuildWorldRanking?.Owner.SetActive(true);
            if (_tmRankingLeftTitle is not null) _tmRankingLeftTitle.Text = GameUtil.LocalStringText("RAID_MY_GUILD_RANK", "");
            if (_gWGuildMark is not null)
            {
                _gWGuildMark.Owner.SetActive(true);
                _gWGuildMark.Init(guild.mark is { Count: > 0 } ? guild.mark : UserData.guildInfo.mark);
            }
            if (_texWorldName is not null)
                GameUtil.TextStringTruncate(_texWorldName, string.IsNullOrEmpty(guild.name) ? UserData.guildInfo.guildName ?? "" : guild.name, GameDefine.NICKNAME_MAX_LENGTH, 175, 5);
            ShowRank(_tmWorldRank, guild.rank);
            if (_tmWorldPoint is not null) _tmWorldPoint.Text = GameUtil.CountComma(Math.Max(0, guild.score));
            Reset(_listWorldGuildRank, guilds, _viewGuildWorldRanking, _gNoListText);
        }
        else
        {
            _rootWUser?.SetActive(true);
            _vieUserWorldRanking?.Owner.SetActive(true);
            if (_tmRankingLeftTitle is not null) _tmRankingLeftTitle.Text = GameUtil.LocalStringText("UI_RAID_GUILD_MY_RANKING_TITLE", "");
            ShowFace(_uWHeroProfile, user.profileCharIdx);
            if (_texWorldName is not null)
                GameUtil.TextStringTruncate(_texWorldName, GameUtil.GetNickName(string.IsNullOrEmpty(user.nickname) ? UserData.userInfo.nickname : user.nickname),
                    GameDefine.NICKNAME_MAX_LENGTH, 175, 5);
            ShowRank(_tmWorldRank, user.rank);
            if (_tmWorldPoint is not null) _tmWorldPoint.Text = GameUtil.CountComma(Math.Max(0, user.score));
            Reset(_listWorldUserRank, users, _vieUserWorldRanking, _gNoListText);
        }
    }

    public void ShowGuildMemberRanking(stGuildRaidRankUser own, List<stGuildRaidRankUser>? rows)
    {
        if (_texGMGuildName is not null) _texGMGuildName.Text = UserData.guildInfo.guildName ?? "";
        ShowFace(_gMHeroProfile, own.profileCharIdx);
        ShowRank(_tmGMUserRank, own.rank);
        if (_tmGmUserPoint is not null) _tmGmUserPoint.Text = GameUtil.CountComma(Math.Max(0, own.score));
        Reset(_listGuildMemberRank, rows, _vieGMRanking, _gGMNoListText);
    }
}

/// <summary>A guild of a raid ranking: rank (hidden when not ranked), rank label, mark, name and score.</summary>
public class UISlot_GuildRaidGuildRank : UIBaseReuseSlot
{
    public UITextMeshQ7? _texNickname, _tmRank, _tmRankView, _tmScore;
    public UIEntry_GuildMark? _UIEntry_GuildMark;

    public void Setting(stGuildRaidRankGuild row)
    {
        if (_texNickname is not null) _texNickname.Text = string.IsNullOrEmpty(row.name) ? GameUtil.LocalStringText("UI_RANKING_FORGOTTEN_GUILD", "") : row.name;
        if (_tmRank is not null)
        {
            _tmRank.Owner.SetActive(row.rank >= 1);
            if (row.rank >= 1) _tmRank.Text = GameUtil.CountComma(row.rank);
            GameUtil.SetVertexGradientColorByRank(_tmRank, row.rank);
        }
        if (_tmRankView is not null)
        {
            _tmRankView.Text = GameUtil.LocalStringText(row.rank < 1 ? "UI_PVP_TEXT_NO_MY_RANK" : "RANKVIEW_UI_RANK", "");
            GameUtil.SetVertexGradientColorByRank(_tmRankView, row.rank);
        }
        if (_tmScore is not null) _tmScore.Text = GameUtil.CountComma(Math.Max(0, row.score));
        _UIEntry_GuildMark?.Init(row.mark);
    }
}
