using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One row of the consume campaign's reward list: the threshold and as many of its items as the row holds.</summary>
public sealed class UISlot_HeroEvent_1030001_Reward : UIBaseReuseSlot
{
    public UISlot_Item?[] _slotItemList = [];
    public UITextMeshQ7? _tmRewardInfo;

    public void Setting(int threshold, int eventIndex)
    {
        if (_tmRewardInfo is not null) _tmRewardInfo.Text = GameUtil.CountComma(threshold);
        foreach (var slot in _slotItemList) slot?.Owner.SetActive(false);
        if (TableManager.ConsumeTable.GetConsumeEventIndexList(eventIndex) is not { Count: > 0 } items) return;
        for (int k = 0; k < items.Count && k < _slotItemList.Length; k++)
        {
            if (_slotItemList[k] is not { } slot) continue;
            slot.Owner.SetActive(true);
            slot.Setting(items[k].ITEM_INDEX);
            slot.SetCount(items[k].ITEM_COUNT, 0);
        }
    }
}
