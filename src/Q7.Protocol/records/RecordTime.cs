using System.Globalization;
using Q7.Engine;

namespace Q7;

/// <summary>The time texts of the server records: UTC, read leniently, written back in one fixed form.</summary>
internal static class RecordTime
{
    public static bool TryParseUtc(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
    }

    public static string FormatUtc(DateTime value) =>
        (value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc))
            .ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The after-reading parse of a time text into its <c>dt</c> companion. An unreadable text is logged and
    /// leaves the zero date; the text itself stays in the record.
    /// </summary>
    public static DateTime ParseCompanion(string? text, string record, string field)
    {
        if (string.IsNullOrEmpty(text)) return default;
        if (TryParseUtc(text, out var utc)) return utc;
        Log.Warning($"{record}.{field}: \"{text}\" is not a date-time; kept as text only");
        return default;
    }
}
