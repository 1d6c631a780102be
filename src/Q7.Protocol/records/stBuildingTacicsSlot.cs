using System.Text.Json.Serialization;

namespace Q7;

public struct stBuildingTacicsSlot
{
    public int idx;
    public int skillIdx;
}
