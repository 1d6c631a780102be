using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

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
