using System.Globalization;

namespace Q7;

// "Building_HeroTraining_Table", "Building_HeroTraining_R_Table", "Building_SkillTraining_Table",
// "Building_SkillTraining_R_Table", "Building_TacticsSlot_Table" and "Building_TacticsSkill_Table".

/// <summary>A hero training slot of the level training camp.</summary>
public partial struct sBuildingHeroTrainingTable : ITableRow<int>
{
    /// <summary>The camp level from which the slot is open; a negative value keeps it shut.</summary>
    public int OPEN_LEVEL;
    /// <summary>Heroes trained together; a training starts only with exactly this many.</summary>
    public int HERO_COUNT;
    /// <summary>Seconds a training takes.</summary>
    public int TIME;
    public string? DESC_STRING;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;

    /// <summary>Whether the slot counts as open at a camp level: 0 ≤ OPEN_LEVEL ≤ level.</summary>
    public readonly bool IsOpenAt(int campLevel) => TrainingSlots.IsOpen(OPEN_LEVEL, campLevel);
}

/// <summary>What a training in a hero training slot gives and costs at one camp level.</summary>
public partial struct sBuildingHeroTrainingRTableData : ITableRow<int>
{
    public int BUILDING_LEVEL;
    public int EXP;
    public int COST_ITEM;
    public int COST_COUNT;
    [RequiredColumn] internal int HEROTRAINING_INDEX;

    public readonly int Key => HEROTRAINING_INDEX;
}

/// <summary>A skill training slot of the skill training camp.</summary>
public partial struct sBuildingSkillTrainingTableData : ITableRow<int>
{
    public int OPEN_LEVEL;
    public SkillTrainingKind TYPE;
    public string? DESC_STRING;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;

    public readonly bool IsOpenAt(int campLevel) => TrainingSlots.IsOpen(OPEN_LEVEL, campLevel);
}

/// <summary>The figures of one skill training at one camp level, alike for every slot.</summary>
public partial struct sBuildingSkillTrainingRTableData : ITableRow<int>
{
    public int TIME;
    /// <summary>Experience bonus in thousandths.</summary>
    public int BONUS_EXP;
    public int EXP;
    public int COST_ITEM;
    public int COST_COUNT;
    [RequiredColumn] internal int LEVEL;

    public readonly int Key => LEVEL;

    /// <summary>The bonus shown after the experience, "+(15%)" for 150; empty when there is no bonus.</summary>
    public readonly string BonusExpText() =>
        BONUS_EXP <= 0 ? "" : string.Format(CultureInfo.InvariantCulture, "<color=#2B8FFFFF>+({0}%)</color>",
            (BONUS_EXP / 1000f * 100f).ToString("#,0.##", CultureInfo.InvariantCulture));
}

/// <summary>A tactics slot of the tactics camp; the slot entry takes the row as its loading argument.</summary>
public partial struct sBuildingTacticsTableData : ITableRow<int>, IUIArgument, IWindowArgument
{
    public int OPEN_LEVEL;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}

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

internal static class TrainingSlots
{
    public static bool IsOpen(int openLevel, int campLevel) => openLevel >= 0 && openLevel <= campLevel;
}
