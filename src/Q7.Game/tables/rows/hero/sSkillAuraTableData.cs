using System.Globalization;

namespace Q7.Game.Tables;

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

    /// <summary>A status icon's sprite: none for an empty name; the name + "_BUFF" or "_DEBUFF" while the aura is of that kind.</summary>
    public static string? GetIconName(string? icon, SkillAuraType currentKind) =>
        string.IsNullOrEmpty(icon) ? null
        : currentKind is SkillAuraType.BUFF or SkillAuraType.DEBUFF ? icon + "_" + currentKind
        : icon;
}
