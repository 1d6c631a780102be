using System.Globalization;

namespace Q7.Game.Tables;
/// <summary>A set of up to five instant effects, slots A to E.</summary>
public partial struct sSkillActTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int A_TYPE;
    public int B_TYPE;
    public int C_TYPE;
    public int D_TYPE;
    public int E_TYPE;

    public readonly int Key => INDEX;

    /// <summary>The ability keys of slots A to E, in slot order.</summary>
    public readonly int[] AbilityIndexes => [A_TYPE, B_TYPE, C_TYPE, D_TYPE, E_TYPE];
}

/// <summary>A lasting effect: duration, chance, kind, group and priority, up to five abilities, effects and icons.</summary>
public partial struct sSkillAuraTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public float AURA_TIME;
    public float UPGRADE_AURA_TIME;
    public int AURA_CHANCE;
    public float DELAY_TIME;
    public int A_TYPE;
    public int B_TYPE;
    public int C_TYPE;
    public int D_TYPE;
    public int E_TYPE;
    public SkillAuraType AURA_TYPE;
    public int AURA_GROUP_ID;
    public int PRIORITY;
    public string? AURA_FX;
    public string? AURAEND_FX;
    public string? CHANGE_AURA_FX;
    public string? AURA_ICON_1;
    public string? AURA_ICON_2;

    public readonly int Key => INDEX;

    public readonly int[] AbilityIndexes => [A_TYPE, B_TYPE, C_TYPE, D_TYPE, E_TYPE];

    /// <summary>The duration at a skill level; 0 or less means until something removes the aura.</summary>
    public readonly float GetAuraTime(int level) => LevelValue.At(AURA_TIME, UPGRADE_AURA_TIME, level);

    /// <summary>Whether this aura may take the place of one of the same group: lower priorities win, equal ones replace.</summary>
    public readonly bool CanReplace(sSkillAuraTableData current) => current.AURA_GROUP_ID != AURA_GROUP_ID || PRIORITY <= current.PRIORITY;

    /// <summary>A status icon's sprite: none for an empty name; the name + "_BUFF" or "_DEBUFF" while the aura is of that kind.</summary>
    public static string? GetIconName(string? icon, SkillAuraType currentKind) =>
        string.IsNullOrEmpty(icon) ? null
        : currentKind is SkillAuraType.BUFF or SkillAuraType.DEBUFF ? icon + "_" + currentKind
        : icon;
}

/// <summary>A skill's level as an experience amount reaches it.</summary>
public readonly record struct sSkillLevelOfExp(int Level, int Exp);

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

    /// <summary>The level that <paramref name="exp"/> reaches in a group (<see cref="ExperienceRule.LevelOf"/>); 0 for a missing group.</summary>
    public static sSkillLevelOfExp GetSkillLevelOfExp(this IntKeyGroupTable<sSkillExpTableData> table, int expGroupId, int exp, int levelMax)
    {
        ArgumentNullException.ThrowIfNull(table);
        var rows = table.GetData(expGroupId);
        if (rows is null) return new(0, exp);
        var at = ExperienceRule.LevelOf(rows, r => r.LEVEL, r => r.EXP, exp, levelMax);
        return new(at.Level, at.Exp);
    }
}

/// <summary>One instant effect (an act ability): its kind, delay and four values with their growth per level.</summary>
public partial struct sSkillActAbilityTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public ActAbilityType ABILITY;
    public float DELAY;
    public int VALUE_1;
    public int VALUE_2;
    public int VALUE_3;
    public int VALUE_4;
    public int UPGRADE_VALUE_1;
    public int UPGRADE_VALUE_2;
    public int UPGRADE_VALUE_3;
    public int UPGRADE_VALUE_4;

    public readonly int Key => INDEX;

    /// <summary>Value 1 to 4 at a skill level; 0 below level 1.</summary>
    public readonly int GetValue(int n, int level) => AbilityValue.At(n, level, VALUE_1, VALUE_2, VALUE_3, VALUE_4, UPGRADE_VALUE_1, UPGRADE_VALUE_2, UPGRADE_VALUE_3, UPGRADE_VALUE_4);
}

/// <summary>One lasting effect (an aura ability), with the same columns as an act ability.</summary>
public partial struct sSkillAuraAbilityTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public AuraAbilityType ABILITY;
    public float DELAY;
    public int VALUE_1;
    public int VALUE_2;
    public int VALUE_3;
    public int VALUE_4;
    public int UPGRADE_VALUE_1;
    public int UPGRADE_VALUE_2;
    public int UPGRADE_VALUE_3;
    public int UPGRADE_VALUE_4;

    public readonly int Key => INDEX;

    public readonly int GetValue(int n, int level) => AbilityValue.At(n, level, VALUE_1, VALUE_2, VALUE_3, VALUE_4, UPGRADE_VALUE_1, UPGRADE_VALUE_2, UPGRADE_VALUE_3, UPGRADE_VALUE_4);

    /// <summary>
    /// The value a stat ability applies for the aura's current kind: value 1 while a buff, 2 while a debuff,
    /// 3 while passive, 4 otherwise.
    /// </summary>
    public readonly int GetKindValue(SkillAuraType currentKind, int level) => GetValue(currentKind switch
    {
        SkillAuraType.BUFF => 1,
        SkillAuraType.DEBUFF => 2,
        SkillAuraType.PASSIVE => 3,
        _ => 4,
    }, level);
}

internal static class AbilityValue
{
    public static int At(int n, int level, int v1, int v2, int v3, int v4, int u1, int u2, int u3, int u4)
    {
        if (level < 1) return 0;
        return n switch
        {
            1 => LevelValue.At(v1, u1, level),
            2 => LevelValue.At(v2, u2, level),
            3 => LevelValue.At(v3, u3, level),
            4 => LevelValue.At(v4, u4, level),
            _ => throw new ArgumentOutOfRangeException(nameof(n), n, "ability values are numbered 1 to 4"),
        };
    }
}
