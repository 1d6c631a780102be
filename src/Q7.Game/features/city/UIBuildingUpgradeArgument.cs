namespace Q7.Game.Features;

/// <summary>The upgrade panel's building and what the main panel does once the server has started the upgrade.</summary>
public sealed class UIBuildingUpgradeArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
    public Action? startUpgradeCallBack;
}
