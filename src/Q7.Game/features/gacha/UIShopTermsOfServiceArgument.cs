namespace Q7.Game.Features;

/// <summary>The shop terms popup's argument: the index of the terms button pressed.</summary>
public sealed class UIShopTermsOfServiceArgument : IWindowArgument
{
    public int index;
}
