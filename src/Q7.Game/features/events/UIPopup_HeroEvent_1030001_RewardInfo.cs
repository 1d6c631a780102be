using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Every step of the consume campaign with its threshold and items, in the entry's order.</summary>
public sealed class UIPopup_HeroEvent_1030001_RewardInfo : UIPopup
{
    public ReuseScrollView? _reuseScrollView;

    private UIHeroEventRewardInfoArgument? _argument;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_reuseScrollView is not null) _reuseScrollView.OnUpdate = OnUpdateRewardSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIHeroEventRewardInfoArgument;
        _reuseScrollView?.InitializeWithData(_argument?.consumeListInfoList ?? []);
        base.Init(argument);
    }

    public override void Close()
    {
        _argument = null;
        base.Close();
    }

    public void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_HeroEvent_1030001_Reward row || _argument?.consumeListInfoList is not { } steps || slot.nSlotIndex < 0 || slot.nSlotIndex >= steps.Count) return;
        var step = steps[slot.nSlotIndex].consumeListData;
        row.Setting(step.CONSUME_COST, step.EVENT_INDEX);
    }
}
