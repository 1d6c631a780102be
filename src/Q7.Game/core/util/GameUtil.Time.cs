using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>Hours added to a UTC time to give the game's display time.</summary>
    public static readonly double LocalizeTimeOffsetHours = 8.0;

    public static DateTime ConvertLocalizeTimeByUTCTime(DateTime utc) => utc.AddHours(LocalizeTimeOffsetHours);

    /// <summary>A server's UTC time text as device-local time; an unreadable text is an error that names it.</summary>
    public static DateTime GetLocalDateTimeByUTCTimeStringFormat(string text)
    {
        return GetUTCDateTimeByUTCTimeStringFormat(text).ToLocalTime();
    }

    /// <summary>A server's UTC time text as a UTC date-time; an unreadable text is an error that names it.</summary>
    public static DateTime GetUTCDateTimeByUTCTimeStringFormat(string text)
    {
        if (!RecordTime.TryParseUtc(text, out var utc))
            throw new FormatException($"\"{text}\" is not a UTC time text");
        return utc;
    }

    /// <summary>Whether a time field holds no time. The flag and the context are not used.</summary>
    public static bool IsNullOrEmptyStringTimeStringFormat(string? text, bool flag = false, string? context = null) =>
        string.IsNullOrEmpty(text);

    /// <summary>The time left until a device-local time; zero once it has passed.</summary>
    public static TimeSpan CheckRemainTimeSpanByLocalTime(DateTime local)
    {
        var left = local - LocalNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Device-local now, from the engine clock when a host runs.</summary>
    internal static DateTime LocalNow => (EngineHost.Current?.Clock.UtcNow ?? DateTime.UtcNow).ToLocalTime();
}
