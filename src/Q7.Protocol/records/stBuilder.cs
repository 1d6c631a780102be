using System.Text.Json.Serialization;

namespace Q7;

public struct stBuilder
{
    public int builderIdx;
    public int isLock;
    /// <summary>Base key of the building being upgraded.</summary>
    public int upgradeBaseIdx;
    public string? upgradeBeginTime;
    public string? upgradeEndTime;
}
