using System.Text.Json.Serialization;

namespace Q7;

/// <summary>Base of every reply.</summary>
public class PacketRecv : PacketBase
{
    public ResultCode result;
    /// <summary>The server's message for a failure; no common code shows it.</summary>
    public string? errMsg;

    [JsonIgnore] public bool IsSuccess => result == ResultCode.SUCCESS;
}
