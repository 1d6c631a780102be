using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One reward band: its rank range caption and up to two reward items.</summary>
public sealed class UISlot_DiceGameReward : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmRank;
    public SceneObject?[] _rootItems = [];
    public UISlot_Item?[] slot_Items = [];
    public UITextMeshQ7?[] _tmItemCount = [];

    public void Setting(sCollectionEventRewardTableData row)
    {
        if (_tmRank is not null) _tmRank.Text = GameUtil.LocalStringText(row.DESC_STRING, row.DESC_STRING ?? "");
        foreach (var holder in _rootItems) holder?.SetActive(false);
        var items = row.itemList;
        for (int i = 0; i < items.Count && i < _rootItems.Length; i++)
        {
            _rootItems[i]?.SetActive(true);
            if (i < slot_Items.Length) slot_Items[i]?.Setting(items[i].itemIdx);
            if (i < _tmItemCount.Length && _tmItemCount[i] is { } count) count.Text = GameUtil.CountComma(items[i].count);
        }
    }
}
