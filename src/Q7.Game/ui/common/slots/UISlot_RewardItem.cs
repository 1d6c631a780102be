using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One reward: an item, or a hero (also an item whose category is a hero card, shown as the hero it names).</summary>
public class UISlot_RewardItem : UIBaseReuseSlot
{
    public UISlot_Item? _slotItem;
    public UISlotHero? _slotHero;
    public Label? _tmRewardCount;
    /// <summary>The item's name over its icon: flat icons alone do not tell one item from another (a hero names itself).</summary>
    public Label? _tmRewardName;

    private stRewardItem _reward;

    public stRewardItem Reward => _reward;

    public void RewardSetting(stRewardItem reward)
    {
        _reward = reward;
        if (reward.rewardType == RewardType.CHARACTER) ShowHero(TableManager.CharacterTable.GetData(reward.idx));
        else
        {
            var row = TableManager.ItemTable.GetData(reward.idx);
            if (row.ITEM_CATEGORY == eItemCategory.CHARACTER) ShowHero(TableManager.CharacterTable.GetData(row.VALUE_1));
            else
            {
                _slotHero.Hide();
                _slotItem?.Setting(row);
                _slotItem?.Show();
                if (_tmRewardName is not null)
                {
                    _tmRewardName.Text = row.NAME ?? "";
                    _tmRewardName.Owner.SetActive(true);
                }
            }
        }
        if (_tmRewardCount is not null) _tmRewardCount.Text = GameUtil.CountComma(reward.count);
    }

    private void ShowHero(sCharacterTableData row)
    {
        _slotItem?.Hide();
        _tmRewardName?.Owner.SetActive(false);
        _slotHero?.Setting(row);
        _slotHero.Show();
    }

    public void SetCount_X(int count)
    {
        if (_tmRewardCount is not null) _tmRewardCount.Text = "x " + GameUtil.CountComma(count);
    }
}
