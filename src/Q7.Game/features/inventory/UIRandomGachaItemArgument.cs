namespace Q7.Game.Features;

/// <summary>What a random box gave; <c>callBackAction</c> runs before the popup goes back.</summary>
public sealed class UIRandomGachaItemArgument : IWindowArgument
{
    public stItem selectItem;
    public stGains gainItems;
    public Action? callBackAction;
    public int isSendRewardMail;
}
