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
