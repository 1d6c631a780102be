using System.Text.Json.Serialization;

namespace Q7;

public struct stSoldier
{
    public int groupId;
    public int grade;
}
