namespace Q7.Game.Features;
// The open arguments of the inventory's popups and of the random-box windows it opens. Each opening gets a new one.

/// <summary>The item sale popup's record: a copy of the stack or rune to sell.</summary>
public sealed class UIItemSellArgument : IWindowArgument
{
    public stItem stItem;
    /// <summary>Not set by the inventory, not read by the popup.</summary>
    public UISlot_InvenItem? slot;
}

/// <summary>The drop rates of a random box.</summary>
public sealed class UIRandomGachaRateArgument : IWindowArgument
{
    public stItem selectItem;
}

/// <summary>What a random box gave; <c>callBackAction</c> runs before the popup goes back.</summary>
public sealed class UIRandomGachaItemArgument : IWindowArgument
{
    public stItem selectItem;
    public stGains gainItems;
    public Action? callBackAction;
    public int isSendRewardMail;
}
