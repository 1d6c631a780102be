using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

public static class PositionTableExtensions
{
    /// <summary>
    /// The per-mille rate of a hero group at formation position 1 to 9; 0 for position 0 (none), for a group
    /// without a row and for a position outside 1 to 9.
    /// </summary>
    public static int GetPositionRate(this IntKeyTable<sPositionTableData> table, int groupId, int position)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (position < 1 || position > sPositionTableData.PositionCount) return 0;
        return table.GetData(groupId, out var row) && row.POSITION is { } rates ? rates[position - 1] : 0;
    }
}
