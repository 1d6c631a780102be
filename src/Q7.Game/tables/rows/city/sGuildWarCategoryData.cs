using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>A heading of the guild war's notes.</summary>
public partial struct sGuildWarCategoryData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int CATEGORY_NUMBER;
    public string? CATEGORY_NAME;

    public readonly int Key => INDEX;
}
