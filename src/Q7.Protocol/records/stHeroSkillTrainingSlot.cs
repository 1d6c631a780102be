using System.Text.Json.Serialization;

namespace Q7;

public struct stHeroSkillTrainingSlot
{
    public int slotIdx;
    public int characterSeq;
    public int skillIdx;
    public string? beginTime;
    public string? endTime;
}
