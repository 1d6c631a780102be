using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The tabs of the ranking window; the value names are the names of the tab toggles' objects.</summary>
public enum eRankTab
{
    NONE = -1,
    PVP = 0,
    GUILD_RAID = 1,
    GVG = 2,
    GVG_PERSONAL = 3,
    ACCOUNT_LEVEL = 4,
    BOOK = 5,
    POWER = 6,
}

/// <summary>
/// The ranking window: seven tabs (PvP, guild raid and the two guild-war rankings of a past season, account level,
/// hero book, deck power). Every tab asks the server again when it is shown and keeps what its last reply left until
/// the next one arrives. The season tabs first ask for the past seasons, fill their dropdown chain and pick the newest
/// season; the player's own entry (on the guild tabs: the guild's) shows in the tab's my row.
/// </summary>
public partial class UIPanel_RankMain : UIPanel
{
    public UITextMeshQ7? _tmTitle;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public SceneObject?[] _rootTopMenu = [];
    public SceneObject?[] _rootBottomMenu = [];
    public UITextMeshQ7? _tmTopRightInfo;
    public SceneObject? noGuild;
    public SceneObject? noRank;
    public cPvP _cPvP = new();
    public cGvG _cGvG = new();
    public cGvGPersonal _cGvGPersonal = new();
    public cGuildRaid _cGuildRaid = new();
    public cAccountLevel _cAccountLevel = new();
    public cBook _cBook = new();
    public cPower _cPower = new();
    public eRankTab _curTab = eRankTab.NONE;
    public UIRankMainArgument? _argument;

    public class cRankTab : ICopiedLayoutPart
    {
        public ReuseScrollView? _view;
        public UITextMeshQ7? _tmRankNotList;

        /// <summary>The three steps that end every ranking display.</summary>
        public void Show(System.Collections.ICollection list)
        {
            _tmRankNotList?.Owner.SetActive(list.Count == 0);
            _view?.InitializeWithData(list);
            _view?.SetScrollFocus(0);
        }
    }

    /// <summary>A tab with a past-season dropdown chain.</summary>
    public class cSeasonTab : cRankTab
    {
        public UIDropdownTMP?[] _dropRanking = [];
        public SeasonChain? chain;

        public void Clear()
        {
            chain = null;
            foreach (var drop in _dropRanking) drop?.ClearOptions();
        }

        /// <summary>Every dropdown shows the single option "-".</summary>
        public void Dash()
        {
            foreach (var drop in _dropRanking)
            {
                if (drop is null) continue;
                drop.ClearOptions();
                drop.AddOptions(["-"]);
                drop.SetValueWithoutNotify(0);
            }
        }

        /// <summary>Stores the tree, picks the newest season and fills every level from the top.</summary>
        public void Fill(SeasonChain newChain)
        {
            chain = newChain;
            chain.PickNewest();
            for (int level = 0; level < chain.Levels; level++) FillLevel(level);
        }

        public void FillLevel(int level)
        {
            if (chain is null || level >= _dropRanking.Length || _dropRanking[level] is not { } drop) return;
            drop.ClearOptions();
            drop.AddOptions(chain.Labels(level));
            drop.SetValueWithoutNotify(Math.Max(0, chain.Selected(level)));
        }

        /// <summary>
        /// The player's change at <paramref name="level"/>: the level below gets its options and its first one. True at
        /// the last level, where the ranking is asked for.
        /// </summary>
        public bool Changed(int level)
        {
            if (chain is null) return level >= _dropRanking.Length - 1;
            chain.Change(level, _dropRanking.ElementAtOrDefault(level)?.Value ?? 0);
            if (level + 1 < chain.Levels) FillLevel(level + 1);
            return level >= chain.Levels - 1;
        }
    }

    public sealed class cPvP : cSeasonTab
    {
        public UISlot_RankPvPPoint? _mySlotPvp;
        public List<PKTGamePvpRankingOld.stPvpRanking> rankingList = [];
        public List<PKTGamePvpRankingOldSeasons.Year> rankOldSeasonList = [];
    }

    public sealed class cGuildRaid : cSeasonTab
    {
        public UISlot_GuildRaidGuildRank? _mySlotGuildRaid;
        public List<stGuildRaidRankGuild> rankingList = [];
        public List<PacketRecvSeasonYears.Year> rankOldSeasonList = [];
    }

    public sealed class cGvG : cSeasonTab
    {
        public UISlot_RankGvGPoint? _mySlotGvG;
        public List<PacketRecvSeasonGroups.Year> rankOldSeasonList = [];
        public List<stGvGRank> rankingList = [];
    }

    public sealed class cGvGPersonal : cSeasonTab
    {
        public UISlot_RankGvGPersonal? _mySlotGvGPersonal;
        public List<PacketRecvSeasonGroups.Year> rankOldSeasonList = [];
        public List<stGvGUserRank> userRankingList = [];
    }

    public sealed class cAccountLevel : cRankTab
    {
        public UISlot_RankAccountLv? _myAccountLvRanking;
        public List<PKTGameAccountLevelRanking.stRank> rankingList = [];
        public UITextMeshQ7? _tmNoMyRank;
    }

    public sealed class cBook : cRankTab
    {
        public UISlot_RankBook? _myBookRanking;
        public List<PKTGameDicCharRanking.stRank> rankingList = [];
        public UITextMeshQ7? _tmNoMyRank;
    }

    public sealed class cPower : cRankTab
    {
        public UISlot_RankPower? _myPowerRanking;
        public List<stPowerRank> rankingList = [];
        public UITextMeshQ7? _tmNoMyRank;
    }

    private static readonly int[] YearKinds = [0, 1, 2];
    private static readonly int[] GroupKinds = [0, 1, 2, 3];

    public static string TitleKey(eRankTab tab) => tab switch
    {
        eRankTab.PVP => "RANKVIEW_UI_TAB_PVP",
        eRankTab.GUILD_RAID => "RANKVIEW_UI_TAB_GUILDLAID",
        eRankTab.GVG => "RANKVIEW_UI_TAB_GUILDWAR_All",
        eRankTab.GVG_PERSONAL => "UI_GUILD_TEXT_GUILDRAID_PRERSONALRANK_06",
        eRankTab.ACCOUNT_LEVEL => "RANKVIEW_UI_TAB_USERLEVEL",
        eRankTab.BOOK => "RANKVIEW_UI_TAB_DICTIONARY",
        eRankTab.POWER => "RANKVIEW_UI_TAB_DECK_POWER",
        _ => "",
    };

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _rootTopMenu) root?.SetActive(true);
        foreach (var root in _rootBottomMenu) root?.SetActive(true);
        _cPvP._mySlotPvp?.Owner.SetActive(false);
        if (_cPvP._view is { } pvp) pvp.OnUpdate = OnUpdatePvpSlot;
        _cGuildRaid._mySlotGuildRaid?.Owner.SetActive(false);
        if (_cGuildRaid._view is { } raid) raid.OnUpdate = OnUpdateGuildRaidSlot;
        if (_cGvG._view is { } gvg) gvg.OnUpdate = OnUpdateGvGSlot;
        if (_cGvG._mySlotGvG is { } myGvG)
        {
            yield return myGvG.Load(null);
            myGvG.Owner.SetActive(false);
        }
        foreach (var row in _cGvG._view?.GetAllSlotData.ToList() ?? [])
            if (row is UISlot_RankGvGPoint guildRow) yield return guildRow.Load(null);
        _cGvGPersonal._mySlotGvGPersonal?.Owner.SetActive(false);
        _cAccountLevel._myAccountLvRanking?.Owner.SetActive(false);
        _cBook._myBookRanking?.Owner.SetActive(false);
        _cPower._myPowerRanking?.Owner.SetActive(false);
        if (_cGvGPersonal._view is { } personal) personal.OnUpdate = OnUpdateGvGPersonalSlot;
        if (_cAccountLevel._view is { } level) level.OnUpdate = OnUpdateAccountLevelSlot;
        if (_cBook._view is { } book) book.OnUpdate = OnUpdateBookSlot;
        if (_cPower._view is { } power) power.OnUpdate = OnUpdatePowerSlot;
        Bind(_cPvP, DropDownOnValueChangedPvPYear, DropDownOnValueChangedPvPMonth, DropDownOnValueChangedPvPSeasonNos);
        Bind(_cGuildRaid, DropDownOnValueChangedRaidYear, DropDownOnValueChangedRaidMonth, DropDownOnValueChangedRaidSeasonNos);
        foreach (var war in new cSeasonTab[] { _cGvG, _cGvGPersonal })
            Bind(war, DropDownOnValueChangedGvgYear, DropDownOnValueChangedGvgMonth, DropDownOnValueChangedGvgGroupNo, DropDownOnValueChangedGvgSeasonNos);
        yield return base.Load(argument);
    }

    private static void Bind(cSeasonTab tab, params Action[] handlers)
    {
        for (int i = 0; i < handlers.Length && i < tab._dropRanking.Length; i++)
        {
            var handler = handlers[i];
            tab._dropRanking[i]?.OnValueChanged.AddListener(_ => handler());
        }
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIRankMainArgument;
        _curTab = eRankTab.NONE;
        noGuild?.SetActive(false);
        noRank?.SetActive(false);
        if (_tmTopRightInfo is not null)
        {
            _tmTopRightInfo.Owner.SetActive(true);
            _tmTopRightInfo.Text = "";
        }
        _tGroup?.SetAllTogglesOff();
        _tDefault?.DefaultIsOn(true);
    }

    public override void BackShow()
    {
        RefreshTab();
        base.BackShow();
    }

    public override void Close()
    {
        _argument = null;
        _cPvP.rankingList.Clear();
        _cPvP._view?.InitializeWithData(_cPvP.rankingList);
        _cGvG.rankingList.Clear();
        _cGvG._view?.InitializeWithData(_cGvG.rankingList);
        _cGuildRaid.rankingList.Clear();
        _cGuildRaid._view?.InitializeWithData(_cGuildRaid.rankingList);
        _cAccountLevel.rankingList.Clear();
        _cAccountLevel._view?.InitializeWithData(_cAccountLevel.rankingList);
        _cBook.rankingList.Clear();
        _cBook._view?.InitializeWithData(_cBook.rankingList);
        _cPower.rankingList.Clear();
        _cPower._view?.InitializeWithData(_cPower.rankingList);
        base.Close();
    }

    // ---- tabs ----

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eRankTab>(toggle.Owner.Name, ignoreCase: false, out var tab) || !Enum.IsDefined(tab))
        {
            Log.Warning($"Ranking: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == _curTab) return;
        _curTab = tab;
        RefreshTab();
    }

    public void RefreshTab()
    {
        for (int i = 0; i < _rootTopMenu.Length; i++)
        {
            _rootTopMenu[i]?.SetActive(i == (int)_curTab);
            if (i < _rootBottomMenu.Length) _rootBottomMenu[i]?.SetActive(i == (int)_curTab);
        }
        noGuild?.SetActive(false);
        noRank?.SetActive(false);
        if (_tmTopRightInfo is not null) _tmTopRightInfo.Text = "";
        SetTitle();
        switch (_curTab)
        {
            case eRankTab.PVP: SendPkt_PvpOldSeasons(); break;
            case eRankTab.GUILD_RAID: SendPkt_GuildRaidOldSeasons(); break;
            case eRankTab.GVG or eRankTab.GVG_PERSONAL: SendPkt_GvGOldSeasons(); break;
            case eRankTab.ACCOUNT_LEVEL: SendPkt_AccountLevelRanking(); break;
            case eRankTab.BOOK: SendPkt_BookRanking(); break;
            case eRankTab.POWER: SendPkt_PowerRanking(); break;
        }
    }

    private void SetTitle()
    {
        if (_tmTitle is null || _curTab == eRankTab.NONE) return;
        _tmTitle.Text = TableManager.StringTable[TitleKey(_curTab)] ?? "";
    }

    public void OnBtn_GuildRequest() => LobbyWindows.Open(Host, WindowType.Panel_GuildCreate, null);

    // ---- rows ----

    public void OnUpdatePvpSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_RankPvPPoint slot && row.nSlotIndex < _cPvP.rankingList.Count) slot.Setting(_cPvP.rankingList[row.nSlotIndex]);
    }

    public void OnUpdateGuildRaidSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_GuildRaidGuildRank slot && row.nSlotIndex < _cGuildRaid.rankingList.Count) slot.Setting(_cGuildRaid.rankingList[row.nSlotIndex]);
    }

    public void OnUpdateGvGSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_RankGvGPoint slot && row.nSlotIndex < _cGvG.rankingList.Count) slot.Setting(_cGvG.rankingList[row.nSlotIndex]);
    }

    public void OnUpdateGvGPersonalSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_RankGvGPersonal slot && row.nSlotIndex < _cGvGPersonal.userRankingList.Count) slot.Setting(_cGvGPersonal.userRankingList[row.nSlotIndex]);
    }

    public void OnUpdateAccountLevelSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_RankAccountLv slot && row.nSlotIndex < _cAccountLevel.rankingList.Count) slot.Setting(_cAccountLevel.rankingList[row.nSlotIndex]);
    }

    public void OnUpdateBookSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_RankBook slot && row.nSlotIndex < _cBook.rankingList.Count) slot.Setting(_cBook.rankingList[row.nSlotIndex]);
    }

    public void OnUpdatePowerSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_RankPower slot && row.nSlotIndex < _cPower.rankingList.Count) slot.Setting(_cPower.rankingList[row.nSlotIndex]);
    }
}
