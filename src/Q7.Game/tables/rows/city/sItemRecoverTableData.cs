using System.Globalization;
namespace Q7.Game.Tables;

/// <summary>The refill time of an item that refills over time.</summary>
public partial struct sItemRecoverTableData : ITableRow<int>
{
    public int RECOVER_SECOND;
    [RequiredColumn] internal int ITEM_INDEX;

    public readonly int Key => ITEM_INDEX;
}
