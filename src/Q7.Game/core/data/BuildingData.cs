namespace Q7.Game.Core;
/// <summary>The player's placed buildings by <c>baseIdx</c>, with the lookups of the city screens and the stat formulas.</summary>
public sealed class BuildingData
{
    /// <summary>In order of addition; a replaced building keeps its place, so first-match lookups stay stable.</summary>
    public readonly Dictionary<int, stBuilding> dicBuilding = new();

    /// <summary>The base-table group of the camp that trains an arm; 0 for any other value.</summary>
    public static int GetSoldierCampGroupId(ArmType arm) => PowerRule.CampGroupOf(arm);

    public void BuildingRefreshAndAdd(stBuilding building) => dicBuilding[building.baseIdx] = building;

    public void BuildingRefreshAndAdd(IEnumerable<stBuilding>? buildings)
    {
        if (buildings is null) return;
        foreach (var building in buildings) BuildingRefreshAndAdd(building);
    }

    public void BuildingRemove(stBuilding building) => dicBuilding.Remove(building.baseIdx);

    public stBuilding GetbuildingData(int baseIdx) => dicBuilding.TryGetValue(baseIdx, out var b) ? b : default;

    /// <summary>The first building, in store order, whose base row is of <paramref name="groupId"/>.</summary>
    public bool GetBuildingDataGroupID(int groupId, out stBuilding building)
    {
        foreach (var b in dicBuilding.Values)
        {
            if (b.baseBuildingTable.GROUP_ID != groupId) continue;
            building = b;
            return true;
        }
        building = default;
        return false;
    }

    /// <summary>The camp that trains <paramref name="arm"/>.</summary>
    public bool GetBuildingSoliderDataGroupID(ArmType arm, out stBuilding building) =>
        GetBuildingDataGroupID(GetSoldierCampGroupId(arm), out building);

    /// <summary>The <c>baseIdx</c> of the first building of that type, or 0.</summary>
    public int GetBuildingSoliderDataGroupID(BuildingType type)
    {
        foreach (var b in dicBuilding.Values)
            if (b.buildingTable.BUILD_TYPE == type) return b.baseIdx;
        return 0;
    }
}
