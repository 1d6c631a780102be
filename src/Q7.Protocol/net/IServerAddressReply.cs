using System.Text.Json.Serialization;

namespace Q7;

/// <summary>
/// A reply that hands the client a server base address. The network manager checks each one before the
/// reply reaches its feature, and treats a reply with an unacceptable address as a failed exchange.
/// </summary>
public interface IServerAddressReply
{
    IEnumerable<(string field, string? value)> ServerAddresses { get; }
}
