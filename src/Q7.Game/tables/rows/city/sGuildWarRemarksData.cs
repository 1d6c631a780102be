using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>An entry of the guild war's notes, listed under the heading of its category number.</summary>
public partial struct sGuildWarRemarksData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int CATEGORY_NUMBER;
    public int REMARKS_NUMBER;
    public string? REMARKS_ICON;
    public string? REMARKS_NAME;
    public string? REMARKS_DESC;

    public readonly int Key => INDEX;
}
