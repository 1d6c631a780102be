using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>A tactics skill: up to five building abilities for the troops of one arm or of every arm.</summary>
public partial struct sBuildingTacticsSkillTableData : ITableRow<int>
{
    public string? NAME_STRING;
    /// <summary>A format whose {0}, {1}… take the values of the abilities in <see cref="ABILITY_INDEX"/> order.</summary>
    public string? DESC_STRING;
    public string? ICON;
    /// <summary>ALL (−1): every troop; otherwise the troops whose hero has this arm.</summary>
    public SoldierCampKind ARM_TYPE;
    [RequiredColumn] internal int INDEX;
    internal int ABILITY_INDEX_1;
    internal int ABILITY_INDEX_2;
    internal int ABILITY_INDEX_3;
    internal int ABILITY_INDEX_4;
    internal int ABILITY_INDEX_5;

    public readonly int Key => INDEX;

    /// <summary>The building ability keys that are set (1 or more), in column order; a new array on every read.</summary>
    public readonly int[] ABILITY_INDEX
    {
        get
        {
            Span<int> all = [ABILITY_INDEX_1, ABILITY_INDEX_2, ABILITY_INDEX_3, ABILITY_INDEX_4, ABILITY_INDEX_5];
            var set = new List<int>(all.Length);
            foreach (var index in all)
                if (index >= 1) set.Add(index);
            return [.. set];
        }
    }

    /// <summary>Whether the skill's abilities count for a hero or troop of that arm.</summary>
    public readonly bool AppliesTo(ArmType arm) => ARM_TYPE == SoldierCampKind.ALL || (int)ARM_TYPE == (int)arm;
}
