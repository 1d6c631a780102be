namespace Q7.Game.Features;

/// <summary>The hero event popup's argument: the banner row that opened it.</summary>
public sealed class UIHeroEventArgument : IWindowArgument, IUIArgument
{
    public int bannerIndex;
}
