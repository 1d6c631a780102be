using System.Text.Json.Serialization;

namespace Q7;

public struct stCostumeTag
{
    public int id;
    public CostumeTagFlag flag;
}
