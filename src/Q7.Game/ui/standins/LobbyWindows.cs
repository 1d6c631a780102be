using Q7.Engine;

namespace Q7;

// The least of the guild-war windows that the window system reaches.
// Their own features replace these with the real windows under the same names.

/// <summary>The reward notice popup's open argument.</summary>
public sealed class UIRewardNoticeArgument : IWindowArgument
{
    public List<stRewardItem> rewardItemList = [];
    public Action? onActionHide;
}
