namespace Q7.Game.Tables;

/// <summary>Loaded with the other tables; no feature reads it.</summary>
public partial struct sReinforceNPCTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
