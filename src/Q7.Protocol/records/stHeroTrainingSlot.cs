using System.Text.Json.Serialization;

namespace Q7;

public struct stHeroTrainingSlot
{
    public int slotIdx;
    public List<int>? characterSeqs;
    public string? beginTime;
    public string? endTime;
}
