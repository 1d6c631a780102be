using Q7.Engine;

using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The figures of one level of a building: its kind, upgrade price and time, and a house's gold.</summary>
public struct sBuildingTableData : ITableRow<int>, IJsonOnDeserialized
{
    [RequiredColumn] public int INDEX;
    public BuildingType BUILD_TYPE;
    public int UPGRADE_GOLD;
    /// <summary>Seconds that the upgrade from this level takes.</summary>
    public int BUILD_TIME;
    public int BUILD_EXP;
    /// <summary>A house's gold per minute.</summary>
    public int PRODUCTION;
    /// <summary>The most gold a house holds before it is collected; below 1 the house keeps no gold timing.</summary>
    public int MAX_PRODUCTION;
    public string? NAME_STRING;
    public string? DESC_STRING_3;
    /// <summary>Derived from <see cref="ENTRY"/> after reading.</summary>
    public bool isEntry;
    public bool UPGRADE_ENTRY;
    internal int ENTRY;

    public readonly int Key => INDEX;

    public void OnDeserialized()
    {
        isEntry = ENTRY != 0;
        if (BUILD_TYPE == BuildingType.HOUSE && MAX_PRODUCTION > 0 && PRODUCTION <= 0)
            Log.Warning($"Building_Table: house row {INDEX} holds up to {MAX_PRODUCTION} gold but produces {PRODUCTION} a minute; it gets no gold timing");
    }

    /// <summary>
    /// Minutes from the last collection until the house is full: ⌈MAX_PRODUCTION / PRODUCTION⌉; null when the
    /// house keeps no gold timing (a cap below 1, or no production, which would never fill it).
    /// </summary>
    public readonly int? HouseFullMinutes() =>
        MAX_PRODUCTION < 1 || PRODUCTION <= 0 ? null : (int)MathF.Ceiling(MAX_PRODUCTION / (float)PRODUCTION);

    /// <summary>
    /// Minutes from the last collection until the collect icon shows: the time to fill <paramref name="perMilleOfCap"/>
    /// (the system value "BUILDING_HOUSE_ICON_CONDITION") of the cap; null as for <see cref="HouseFullMinutes"/>.
    /// </summary>
    public readonly int? HouseIconMinutes(int perMilleOfCap)
    {
        if (MAX_PRODUCTION < 1 || PRODUCTION <= 0) return null;
        float gold = MathF.Ceiling(perMilleOfCap / 1000f * MAX_PRODUCTION);
        return (int)MathF.Ceiling(gold / PRODUCTION);
    }

    /// <summary>How far the upgrade has come, (BUILD_TIME − remaining) / BUILD_TIME; an upgrade without a time is done.</summary>
    public readonly float UpgradeProgress(float remainingSeconds) =>
        BUILD_TIME <= 0 ? 1f : (BUILD_TIME - remainingSeconds) / BUILD_TIME;
}
