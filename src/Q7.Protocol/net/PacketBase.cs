using System.Text.Json.Serialization;

namespace Q7;

/// <summary>Root of every protocol record.</summary>
public abstract class PacketBase
{
    /// <summary>"PKTGamePing.Send" for a nested record, the plain type name otherwise; used in log lines.</summary>
    [JsonIgnore] public string RecordName => PacketJson.RecordName(GetType());
}
