using System.Text.Json.Serialization;

namespace Q7;

public struct stHouseInfo
{
    public int baseIdx;
    public string? lastGetTime;
    public int count;
    public int max;
}
