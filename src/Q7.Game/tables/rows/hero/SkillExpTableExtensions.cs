using System.Globalization;

namespace Q7.Game.Tables;

public static class SkillExpTableExtensions
{
    /// <summary>The maximum level of a skill experience group: the system value "SKILL_MAXLEVEL_{group}".</summary>
    public static int GetSkillLevelMax(this SystemValueTable systemValues, int expGroupId)
    {
        ArgumentNullException.ThrowIfNull(systemValues);
        return systemValues.GetValue<int>("SKILL_MAXLEVEL_" + expGroupId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The experience at which a group's skill stops growing: the threshold of the row of level max + 1 (none: no cap).</summary>
    public static int GetSkillExpCap(IEnumerable<sSkillExpTableData> rows, int levelMax) =>
        ExperienceRule.CapExp(rows, r => r.LEVEL, r => r.EXP, levelMax);
}
