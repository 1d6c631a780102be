using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One server of a server list.</summary>
public struct stGameServer
{
    public string? name;
    public string? url;
}
