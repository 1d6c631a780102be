namespace Q7.Game.Features;

// The argument records of the home city's windows.

/// <summary>The building main panel's building.</summary>
public sealed class UIBuildingMainArgument : IWindowArgument
{
    public DominionBuildingSlot? pack;
}
