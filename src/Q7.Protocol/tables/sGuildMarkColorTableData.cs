using Q7.Engine;

namespace Q7;

/// <summary>A colour of a guild mark's symbol or background.</summary>
public struct sGuildMarkColorTableData : ITableRow<int>
{
    public GuildMarkColorPart MARK_COLOR_TYPE;
    public Color MARK_COLOR;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;
}
