namespace Q7.Game.Features;

/// <summary>The speed-up popup's building and where it reports a speed-up: 1 time is left, 0 the upgrade is to be completed.</summary>
public sealed class UIBuildingShortenArgument : IWindowArgument
{
    public Action<int>? onUpgradeItemUseCallback;
    public DominionBuildingSlot? pack;
}
