using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The reward notice popup's open argument.</summary>
public sealed class UIRewardNoticeArgument : IWindowArgument
{
    public List<stRewardItem> rewardItemList = [];
    public Action? onActionHide;
}
