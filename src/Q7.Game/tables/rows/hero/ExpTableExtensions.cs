using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Levels, caps and progress bars from the hero and account experience tables.</summary>
public static class ExpTableExtensions
{
    /// <summary>The level cap of a rarity: the system value "CHARACTER_{rarity name}_RARE_LEVEL_MAX".</summary>
    public static int GetHeroLevelMax(this SystemValueTable systemValues, int rareType)
    {
        ArgumentNullException.ThrowIfNull(systemValues);
        return systemValues.GetValue<int>(string.Format(CultureInfo.InvariantCulture, "CHARACTER_{0}_RARE_LEVEL_MAX", GameUtil.GetHeroRareIntToString(rareType)));
    }

    /// <summary>The experience at which a hero of the level cap stops growing: the threshold of the cap's next level.</summary>
    public static int GetExpCap(this IntKeyTable<sHeroExpTableData> table, int levelMax)
    {
        ArgumentNullException.ThrowIfNull(table);
        return ExperienceRule.CapExp(Rows(table), r => r.LEVEL, r => r.TOTAL_EXP, levelMax);
    }

    /// <summary>
    /// How far a hero of <paramref name="level"/> has come towards the next level, 0 to 1: 0 below 1
    /// experience. A level without a next row, or two rows with the same threshold, count as full rather
    /// than dividing by nothing.
    /// </summary>
    public static float GetHeroProgress(this IntKeyTable<sHeroExpTableData> table, int level, int exp)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (exp < 1) return 0f;
        if (!table.GetData(level, out var current) || !table.GetData(level + 1, out var next)) return 1f;
        return Fraction(exp - current.TOTAL_EXP, next.TOTAL_EXP - current.TOTAL_EXP);
    }

    private static IEnumerable<sHeroExpTableData> Rows(IntKeyTable<sHeroExpTableData> table) =>
        table.Datas is { } rows ? rows.Values : [];

    /// <summary>The account bar at a level: 0 below 1 experience, full at the last level (or a level without its next row).</summary>
    public static float GetAccountProgress(this IntKeyTable<sAccountExpTableData> table, int level, int exp)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (exp < 1) return 0f;
        if (level >= table.Count) return 1f;
        if (!table.GetData(level, out var current) || !table.GetData(level + 1, out var next)) return 1f;
        return Fraction(exp - current.EXP, next.EXP - current.EXP);
    }

    private static float Fraction(int done, int span) => span <= 0 ? 1f : done / (float)span;
}
