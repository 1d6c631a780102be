namespace Q7;

/// <summary>The total hero experience at which a level begins.</summary>
public struct sHeroExpTableData : ITableRow<int>
{
    [RequiredColumn] public int LEVEL;
    public int TOTAL_EXP;

    public readonly int Key => LEVEL;
}
