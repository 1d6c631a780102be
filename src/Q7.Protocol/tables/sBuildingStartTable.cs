namespace Q7;

/// <summary>A row that carries only its key; nothing reads it.</summary>
public struct sBuildingStartTable : ITableRow<int>
{
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
