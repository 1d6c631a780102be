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

    /// <summary>The formation slot's position icon for a hero group; null when the group has no row.</summary>
    public static string? GetPositionIconName(this IntKeyTable<sPositionTableData> table, int groupId, int position)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!table.ContainsKey(groupId)) return null;
        int rate = table.GetPositionRate(groupId, position);
        return rate > 0 ? "card_img_tactics_small_01" : rate == 0 ? "card_img_tactics_small_02" : "card_img_tactics_small_03";
    }
}
