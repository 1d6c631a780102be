namespace Q7.Game.Features;

/// <summary>A copy of the army camp's record.</summary>
public sealed class UIBuildingCampArgument : IWindowArgument
{
    public stBuilding building;
}
