namespace Q7.Game.Features;

// The open arguments of the inventory's popups and of the random-box windows it opens. Each opening gets a new one.

/// <summary>The item sale popup's record: a copy of the stack or rune to sell.</summary>
public sealed class UIItemSellArgument : IWindowArgument
{
    public stItem stItem;
    /// <summary>Not set by the inventory, not read by the popup.</summary>
    public UISlot_InvenItem? slot;
}
