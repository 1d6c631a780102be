using System.Globalization;

namespace Q7.Game.Tables;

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
