using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Every reward of the guild war, from the tables alone, on four tabs: personal by win step and grade, guild by place
/// and grade, grade ranks of the configured top places, and the world personal ranking's brackets.
/// </summary>
public class UIPopup_GvGRewardInfo : UIPopup
{
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public ReuseScrollView? _view;
    public UITextMeshQ7? _tmNoList;

    private eGvGRewardInfoTab currentTab = eGvGRewardInfoTab.NONE;
    private readonly List<sGuildWarRewardTableData> rewardRows = [];
    private readonly List<sGuildWarRankTableData> rankRows = [];
    private readonly List<sGuildWarPersonalRewardTableData> personalWorldRows = [];

    public eGvGRewardInfoTab CurrentTab => currentTab;
    public IReadOnlyList<sGuildWarRewardTableData> RewardRows => rewardRows;
    public IReadOnlyList<sGuildWarRankTableData> RankRows => rankRows;
    public IReadOnlyList<sGuildWarPersonalRewardTableData> PersonalWorldRows => personalWorldRows;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_view is not null) _view.OnUpdate = OnUpdateRewardInfoSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        currentTab = eGvGRewardInfoTab.NONE;
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
        base.Init(argument);
    }

    public override void Close()
    {
        rewardRows.Clear();
        rankRows.Clear();
        personalWorldRows.Clear();
        _view?.InitializeWithData(null);
        base.Close();
    }

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eGvGRewardInfoTab>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab) || tab == eGvGRewardInfoTab.NONE)
        {
            Log.Warning($"Guild war: the reward information tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == currentTab) return;
        currentTab = tab;
        ICollection bound;
        switch (tab)
        {
            case eGvGRewardInfoTab.PERSONAL:
            case eGvGRewardInfoTab.GUILD:
                SetRewardList(tab == eGvGRewardInfoTab.PERSONAL ? sGuildWarRewardTableData.PersonalReward : sGuildWarRewardTableData.GuildReward);
                bound = rewardRows;
                break;
            case eGvGRewardInfoTab.RANK:
                SetRankList();
                bound = rankRows;
                break;
            default:
                SetPersonalWorldList();
                bound = personalWorldRows;
                break;
        }
        _view?.InitializeWithData(bound);
        _tmNoList?.Owner.SetActive(bound.Count == 0);
        _view?.SetScrollFocus(0);
    }

    public void SetRewardList(int rewardType)
    {
        rewardRows.Clear();
        rewardRows.AddRange(TableManager.GuildWarRewardTable.GetData(rewardType) ?? []);
    }

    /// <summary>The rank rows whose place is one of the configured top places, grade group by grade group in table order.</summary>
    public void SetRankList()
    {
        rankRows.Clear();
        var values = TableManager.SystemValueTable;
        int count = values.GetValue<int>("GUILDWAR_REWARD_GUILD_REWARD_COUNT");
        var top = new HashSet<int>();
        for (int i = 1; i <= count; i++) top.Add(values.GetValue<int>($"GUILDWAR_REWARD_ALL_RANK_TOP_{i}"));
        if (top.Count == 0 || TableManager.GuildWarRankTable.Datas is not { } groups) return;
        foreach (var rows in groups.Values)
            foreach (var row in rows)
                if (top.Contains(row.GRADE_RANK)) rankRows.Add(row);
    }

    public void SetPersonalWorldList()
    {
        personalWorldRows.Clear();
        if (TableManager.GuildWarPersonalRewardTable.GetDataAll() is { } rows) personalWorldRows.AddRange(rows.Values);
    }

    public void OnUpdateRewardInfoSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_GvGRewardInfo row || slot.nSlotIndex < 0) return;
        int i = slot.nSlotIndex;
        switch (currentTab)
        {
            case eGvGRewardInfoTab.PERSONAL or eGvGRewardInfoTab.GUILD when i < rewardRows.Count:
                row.GvgRewardSetting(rewardRows[i]);
                break;
            case eGvGRewardInfoTab.RANK when i < rankRows.Count:
                row.GvgRankSetting(rankRows[i]);
                break;
            case eGvGRewardInfoTab.PERSONAL_WORLD when i < personalWorldRows.Count:
                row.GvgPersonalWorldSetting(personalWorldRows[i]);
                break;
        }
    }
}

/// <summary>One reward of the reward list: its grade, its condition and up to five items.</summary>
public class UISlot_GvGRewardInfo : UIBaseReuseSlot
{
    public UISlot_Item?[] uISlot_Items = new UISlot_Item?[5];
    public UITextMeshQ7? _tmRewardGrade;
    public UITextMeshQ7? _tmRewardInfo;
    public UITextMeshQ7? _tmNoReward;

    public void SetRewardItems(int[]? itemIds, int[]? itemCounts)
    {
        UIPopup_GvGReward.HideItems(uISlot_Items);
        bool any = UIPopup_GvGReward.ShowItems(uISlot_Items, itemIds, itemCounts);
        _tmNoReward?.Owner.SetActive(!any);
    }

    private static string Keyed(string pattern, int value) => GameUtil.LocalStringText(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, value), "");

    public void GvgRewardSetting(sGuildWarRewardTableData row)
    {
        SetRewardItems(row.REWARD_ITEM_ID, row.REWARD_ITEM_COUNT);
        if (_tmRewardGrade is not null)
        {
            _tmRewardGrade.Owner.SetActive(true);
            _tmRewardGrade.Text = Keyed("UI_GUILDWAR_REWARD_RANK_GRADE_{0}_TEXT", row.REWARD_GRADE);
        }
        if (_tmRewardInfo is not null)
            _tmRewardInfo.Text = row.Key switch
            {
                sGuildWarRewardTableData.GuildReward => Keyed("UI_GUILDWAR_REWARD_GUILD_{0}_TEXT", row.REWARD_RANK),
                sGuildWarRewardTableData.PersonalReward => Keyed("UI_GUILDWAR_REWARD_ALL_WIN_{0}_TEXT", row.REWARD_STEP),
                _ => "",
            };
    }

    public void GvgRankSetting(sGuildWarRankTableData row)
    {
        SetRewardItems(row.REWARD_ITEM_ID, row.REWARD_ITEM_COUNT);
        if (_tmRewardGrade is not null)
        {
            _tmRewardGrade.Owner.SetActive(true);
            _tmRewardGrade.Text = Keyed("UI_GUILDWAR_REWARD_RANK_GRADE_{0}_TEXT", row.Key);
        }
        if (_tmRewardInfo is not null) _tmRewardInfo.Text = Keyed("UI_GUILDWAR_REWARD_RANK_{0}_TEXT", row.GRADE_RANK);
    }

    public void GvgPersonalWorldSetting(sGuildWarPersonalRewardTableData row)
    {
        SetRewardItems(row.REWARD_ITEM_ID, row.REWARD_ITEM_COUNT);
        _tmRewardGrade?.Owner.SetActive(false);
        if (_tmRewardInfo is not null) _tmRewardInfo.Text = Keyed("UI_GUILDWAR_PRERSONALREWARD_RANK_{0}_TEXT", row.REWARD_RANK_MIN);
    }
}
