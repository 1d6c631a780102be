namespace Q7.Game.Features;

/// <summary>The hero sale popup's argument: the hero, what it sells for, and what to do after the sale.</summary>
public sealed class UIHeroSellArgument : IWindowArgument
{
    public int characterSeq;
    public int sellItemIndex;
    public int itemCount;
    public Action? onSellCallBack;
}
