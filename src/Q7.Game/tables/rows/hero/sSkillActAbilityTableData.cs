using System.Globalization;

namespace Q7.Game.Tables;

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
