using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7.Engine;

/// <summary>Raised for a bundle file that cannot be used: truncated, corrupt, a bad manifest, a wrong hash.</summary>
public sealed class InvalidBundleException(string message, Exception? inner = null) : Exception(message, inner);
