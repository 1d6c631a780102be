using System.Text.Json.Serialization;
using Q7.Engine;

namespace Q7.Game.Tables;

// "Building_Base_Table", "Building_Table", "Building_Start_Table" and "Building_Ability_Table": the buildings of
// the home city, one base row per building and level, and the stat bonuses that tactics skills name.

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
