using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>A blacksmith level; nothing reads the table.</summary>
public partial struct sBuildingBlackSmithTableData : ITableRow<int>
{
    [RequiredColumn] internal int LEVEL;

    public readonly int Key => LEVEL;
}
