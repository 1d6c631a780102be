using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>One background-music track of a music group, with its weight in thousandths.</summary>
public partial struct sWorldMapRandBgmTableData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_INDEX;
    public int BGM_RATE;
    public string? BGM_FILE;

    public readonly int Key => GROUP_INDEX;
}
