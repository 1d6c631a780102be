using System.Text.Json.Serialization;

namespace Q7;

/// <summary>
/// Base of every request. Its public fields are the JSON members; <see cref="UrlPath"/>,
/// <see cref="ServerType"/> and <see cref="IgnoreRepeatPacket"/> are properties and never travel.
/// </summary>
public abstract class PacketSend : PacketBase
{
    /// <summary>Packet id within the request's server kind; stamped by the network manager.</summary>
    public long pid;
    /// <summary>Milliseconds since the Unix epoch, strictly increasing over the session; stamped when posted.</summary>
    public long timestamp;
    /// <summary>The device's unique identifier; stamped by the network manager.</summary>
    public string? deviceId;

    /// <summary>Appended directly to the server kind's base address; begins with "/".</summary>
    [JsonIgnore] public abstract string UrlPath { get; }
    [JsonIgnore] public abstract ServerType ServerType { get; }
    /// <summary>True for the polling requests, whose INVALID_REQ_PACKET_ID reply does not send the player back to the title.</summary>
    [JsonIgnore] public virtual bool IgnoreRepeatPacket => false;

    /// <summary>The record as JSON of its concrete type.</summary>
    public string ToJson() => PacketJson.Serialize(this);
}
