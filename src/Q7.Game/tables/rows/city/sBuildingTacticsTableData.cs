using System.Globalization;

namespace Q7.Game.Tables;

// "Building_HeroTraining_Table", "Building_HeroTraining_R_Table", "Building_SkillTraining_Table",
// "Building_SkillTraining_R_Table", "Building_TacticsSlot_Table" and "Building_TacticsSkill_Table".

/// <summary>A tactics slot of the tactics camp; the slot entry takes the row as its loading argument.</summary>
public partial struct sBuildingTacticsTableData : ITableRow<int>, IUIArgument, IWindowArgument
{
    public int OPEN_LEVEL;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
