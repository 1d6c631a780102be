using Q7.Engine;

namespace Q7.Game.Tables;

public partial struct sChronicleDropItemTableData : ITableRow<int>
{
    public int CUBE_INDEX;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
