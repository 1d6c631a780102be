namespace Q7;

/// <summary>The total account experience at which a level begins, and the stamina cap of that level.</summary>
public struct sAccountExpTableData : ITableRow<int>
{
    [RequiredColumn] public int LEVEL;
    public int EXP;
    public int STAMINA;

    public readonly int Key => LEVEL;
}
