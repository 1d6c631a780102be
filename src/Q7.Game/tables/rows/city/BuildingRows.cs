using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7;

// "Building_Base_Table", "Building_Table", "Building_Start_Table" and "Building_Ability_Table": the buildings of
// the home city, one base row per building and level, and the stat bonuses that tactics skills name.

/// <summary>One building at one level; keyed by the base index that the server's building record carries.</summary>
public partial struct sBuildingBaseTableData : ITableRow<int>, IJsonOnDeserialized
{
    /// <summary>Derived from <see cref="TOUCH"/> after reading; whatever the file writes here is replaced.</summary>
    public bool isTouch;
    public int renderQueue;
    /// <summary>The base row one level higher; below 1 the top level, −1 a building that is never upgraded.</summary>
    public int NEXT_INDEX;
    public int TEXTURE_INDEX;
    /// <summary>This level's row of the building table.</summary>
    public int BUILDING_INDEX;
    /// <summary>0: not built yet.</summary>
    public int LEVEL;
    /// <summary>The base row whose group must be at that row's level before this level can be upgraded.</summary>
    public int UPGRADE_BUILDING;
    public int UPGRADE_USERLEVEL;
    public float COLCENTERX;
    public float COLCENTERY;
    public float COLSIZEX;
    public float COLSIZEY;
    public float NAMETEXT_X;
    public float NAMETEXT_Y;
    /// <summary>The building's identity, shared by all its level rows.</summary>
    public int GROUP_ID;
    public int COLOR_GROUP;
    /// <summary>1: the name is shown with the level.</summary>
    public int LEVEL_UI_OUTPUT;
    public int TOUCH;
    /// <summary>The base index.</summary>
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;

    /// <summary>Below 1 there is no next level to upgrade to.</summary>
    public readonly bool IsTopLevel => NEXT_INDEX < 1;

    public void OnDeserialized() => isTouch = TOUCH != 0;
}

/// <summary>The figures of one level of a building: its kind, upgrade price and time, and a house's gold.</summary>
public partial struct sBuildingTableData : ITableRow<int>, IJsonOnDeserialized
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

/// <summary>A row that carries only its key; nothing reads it.</summary>
public partial struct sBuildingStartTable : ITableRow<int>
{
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}

/// <summary>A stat bonus that a tactics skill grants.</summary>
public partial struct sBuildingAbilityTableData : ITableRow<int>
{
    public eAbilityType ABILITY;
    /// <summary>A flat amount, or tenths of a percent for the rate kinds.</summary>
    public int VALUE;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;

    /// <summary>The amount as descriptions show it.</summary>
    public readonly float GetAbilityTypeValue() => AbilityAmount.Display(ABILITY, VALUE);
}
