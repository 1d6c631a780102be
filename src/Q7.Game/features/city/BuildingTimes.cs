using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The server's time texts of the city as device-local times.</summary>
internal static class BuildingTimes
{
    /// <summary>False for an empty or unreadable text (an unreadable one is logged once here).</summary>
    public static bool TryLocal(string? text, out DateTime local)
    {
        local = default;
        if (GameUtil.IsNullOrEmptyStringTimeStringFormat(text)) return false;
        if (!RecordTime.TryParseUtc(text, out var utc))
        {
            Log.Warning($"city: \"{text}\" is not a UTC time text; read as no time");
            return false;
        }
        local = utc.ToLocalTime();
        return true;
    }
}
