using System.Text.Json.Serialization;

namespace Q7.Game.Core;

// The columns are declared with the shared records; the table adds the key.
public partial struct sBadWordMappingData : ITableRow<int>
{
    public readonly int Key => INDEX;
}
