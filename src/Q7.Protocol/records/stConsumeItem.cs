using System.Text.Json.Serialization;

namespace Q7;

/// <summary>An amount spent.</summary>
public struct stConsumeItem
{
    public int itemIdx;
    public int count;
}
