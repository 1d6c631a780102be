using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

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
