using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>Attribution analytics on this platform: events are written to the log, nothing leaves the machine.</summary>
public static class AttributionAnalytics
{
    public static void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var details = values is { Count: > 0 } ? " " + string.Join(", ", values.Select(v => $"{v.Key}={v.Value}")) : "";
        Log.Write(LogLevel.Info, "Analytics", $"attribution event {name}{details}");
    }
}
