using System.Text.Json.Serialization;

namespace Q7;

public struct stSkill
{
    public int skillIdx;
    public int level;
}
