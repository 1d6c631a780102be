using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The tabs of the PvP reward information; <see cref="MAX"/> is no tab, the state before the first one shows.</summary>
public enum ePvpRewardInfoMenu
{
    LEAGUE = 0,
    SEASON = 1,
    MAX = 2,
}

/// <summary>How the PvP ranking window opens the reward information.</summary>
public sealed class UIPvpRewardInfoArgument : IWindowArgument
{
    public ePvpRewardInfoMenu _eMenu;
    /// <summary>The rank-reward group of the season tab; below 1 the basic group.</summary>
    public int rewardTableDataGroupIndex;
    /// <summary>The player's rank for the bracket mark; below 1 no rank.</summary>
    public int rank;
    /// <summary>The player's rank points for the league mark.</summary>
    public int rp;
}

/// <summary>
/// What PvP pays out, from the tables alone: every league with its points, its battle fame and its season-end reward
/// (the player's marked), and the season's rank brackets with their items (the player's marked). Sends no request.
/// </summary>
public class UIPopup_PvpRewardInfo : UIPopup
{
    public ReuseScrollView?[] _view = new ReuseScrollView?[2];
    public SceneObject?[] _root = new SceneObject?[2];
    public UIToggle?[] _TogMenu = new UIToggle?[2];
    public ToggleGroup? _GroupTogMenu;

    public ePvpRewardInfoMenu curMenu = ePvpRewardInfoMenu.MAX;
    public UIPvpRewardInfoArgument? _argument;
    public readonly List<sPvpLeagueTableData> leagueList = [];
    public List<sPvpRankRewardTableData> rankRewardList = [];

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        foreach (var root in _root) root?.SetActive(true);
        if (_view.ElementAtOrDefault(0) is { } leagues) leagues.OnUpdate = OnUpdateLeagueSlot;
        if (_view.ElementAtOrDefault(1) is { } brackets) brackets.OnUpdate = OnUpdateRankRewardSlot;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        curMenu = ePvpRewardInfoMenu.MAX;
        _argument = argument as UIPvpRewardInfoArgument ?? new UIPvpRewardInfoArgument();
        leagueList.Clear();
        if (TableManager.PvpLeagueTable.GetDataAll() is { } leagues) leagueList.AddRange(leagues.Values.Reverse());
        _view[0]?.InitializeWithData(leagueList);
        _view[0]?.SetScrollFocus(0);
        if (_argument.rewardTableDataGroupIndex < 1)
            _argument.rewardTableDataGroupIndex = TableManager.SystemValueTable.GetValue<int>("PVP_BASIC_RANK_REWARD_GROUP_INDEX");
        rankRewardList = RankingRules.Brackets(_argument.rewardTableDataGroupIndex);
        _view[1]?.InitializeWithData(rankRewardList);
        _view[1]?.SetScrollFocus(0);
        _GroupTogMenu?.SetAllTogglesOff();
        if (_TogMenu.ElementAtOrDefault((int)_argument._eMenu) is { } toggle) toggle.DefaultIsOn(true);
    }

    public override void Close()
    {
        base.Close();
        leagueList.Clear();
        rankRewardList = [];
        _view[0]?.InitializeWithData(leagueList);
        _view[1]?.InitializeWithData(rankRewardList);
        _argument = null;
    }

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<ePvpRewardInfoMenu>(toggle.Owner.Name, ignoreCase: false, out var menu) || menu == ePvpRewardInfoMenu.MAX)
        {
            Log.Warning($"PvP reward information: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (menu == curMenu) return;
        curMenu = menu;
        for (int i = 0; i < _root.Length; i++) _root[i]?.SetActive(i == (int)curMenu);
    }

    public void OnUpdateLeagueSlot(UIBaseReuseSlot cell)
    {
        if (cell is UISlot_PvpLeagueInfo row && cell.nSlotIndex < leagueList.Count) row.Setting(leagueList[cell.nSlotIndex], _argument?.rp ?? 0);
    }

    public void OnUpdateRankRewardSlot(UIBaseReuseSlot cell)
    {
        if (cell is UISlot_PvpRankReward row && cell.nSlotIndex < rankRewardList.Count) row.Setting(rankRewardList[cell.nSlotIndex], _argument?.rank ?? 0);
    }
}

/// <summary>One league: badge, name, the points it begins at, the fame a won or lost battle earns, its season-end reward and the player's mark.</summary>
public class UISlot_PvpLeagueInfo : UIBaseReuseSlot
{
    public UIEntry_PvpGrade? _PvpGrade;
    public UITextMeshQ7? _tmGradeName, _tmPoint;
    public SceneObject?[] _rootBattleResult = new SceneObject?[2];
    public UISlot_Item?[] uIBattleResultItems = [];
    public UITextMeshQ7?[] _tmBattleResultCount = new UITextMeshQ7?[2];
    public SceneObject?[] _rootSeason = new SceneObject?[2];
    public UISlot_Item?[] uISeasonResultItems = new UISlot_Item?[2];
    public UITextMeshQ7?[] _tmSeasonResultCount = new UITextMeshQ7?[2];
    public SceneObject? myLeagueInfoCheck;

    public void Setting(sPvpLeagueTableData row, int rp)
    {
        _PvpGrade?.Init([row]);
        if (_tmGradeName is not null) _tmGradeName.Text = GameUtil.LocalStringText(row.PVP_LEAGUE_NAME, "");
        if (_tmPoint is not null) _tmPoint.Text = PvpRules.Format("PVP_POP_CONT_TEXT_LEAGUE_SCORE_VALUE", "{0} points", GameUtil.CountComma(row.REQUIRE_POINT_NEXT_LEAGUE));
        foreach (var cell in uIBattleResultItems) cell?.Setting(row.PVP_FAME_POINT_INDEX);
        Pair(_rootBattleResult, _tmBattleResultCount, 0, row.PVP_GET_FAME_POINT_WIN > 0, row.PVP_GET_FAME_POINT_WIN);
        Pair(_rootBattleResult, _tmBattleResultCount, 1, row.PVP_GET_FAME_POINT_LOSE > 0, row.PVP_GET_FAME_POINT_LOSE);
        uISeasonResultItems.ElementAtOrDefault(0)?.Setting(row.PVP_LEAGUE_FINALE_REWARD_INDEX_01);
        uISeasonResultItems.ElementAtOrDefault(1)?.Setting(row.PVP_LEAGUE_FINALE_REWARD_INDEX_02);
        Pair(_rootSeason, _tmSeasonResultCount, 0, row.PVP_LEAGUE_FINALE_REWARD_INDEX_01 >= 1 && row.PVP_LEAGUE_FINALE_REWARD_VALUE_01 > 0, row.PVP_LEAGUE_FINALE_REWARD_VALUE_01);
        Pair(_rootSeason, _tmSeasonResultCount, 1, row.PVP_LEAGUE_FINALE_REWARD_INDEX_02 >= 1 && row.PVP_LEAGUE_FINALE_REWARD_VALUE_02 > 0, row.PVP_LEAGUE_FINALE_REWARD_VALUE_02);
        myLeagueInfoCheck?.SetActive(TableManager.PvpLeagueTable.IsPlayerLeague(row, rp));
    }

    private static void Pair(SceneObject?[] roots, UITextMeshQ7?[] counts, int i, bool shown, int count)
    {
        roots.ElementAtOrDefault(i)?.SetActive(shown);
        if (counts.ElementAtOrDefault(i) is { } text) text.Text = GameUtil.CountComma(count);
    }
}

/// <summary>One rank bracket of the season's rewards: its text, up to four items with their counts and the player's mark.</summary>
public class UISlot_PvpRankReward : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmRank;
    public SceneObject?[] _rootItem = [];
    public UISlot_Item?[] uISlot_Items = [];
    public UITextMeshQ7?[] _tmItemCount = [];
    public SceneObject? myRankRewardCheck;

    public void Setting(sPvpRankRewardTableData row, int rank)
    {
        if (_tmRank is not null) _tmRank.Text = GameUtil.LocalStringText(row.PVP_RANK_STRING, "");
        foreach (var root in _rootItem) root?.SetActive(false);
        var items = row.itemList();
        for (int i = 0; i < items.Count; i++)
        {
            _rootItem.ElementAtOrDefault(i)?.SetActive(true);
            uISlot_Items.ElementAtOrDefault(i)?.Setting(TableManager.ItemTable.GetData(items[i].itemIdx));
            if (_tmItemCount.ElementAtOrDefault(i) is { } count) count.Text = PvpRules.Format("PVP_POP_CONT_RANKING_INFO", "{0}", GameUtil.CountComma(items[i].count));
        }
        myRankRewardCheck?.SetActive(RankingRules.InBracket(row.MIN_RANK_VALUE, row.MAX_RANK_VALUE, rank));
    }
}
