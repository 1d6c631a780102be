using System.Globalization;
using Q7.Engine;

namespace Q7;

/// <summary>Reading the text columns of the shop and event rows: dates, short numbers and display formats.</summary>
internal static class TableFieldText
{
    /// <summary>
    /// A date or date-time column. Table files read the same on every device, so the text is read with the
    /// invariant culture; an unreadable text fails the row and names the column.
    /// </summary>
    public static DateTime ParseDate(string text, string field)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var value)) return value;
        throw new TableDataException($"{field} \"{text}\" is not a date or date-time");
    }

    /// <summary>Fills <paramref name="target"/> from a date column unless the column is empty.</summary>
    public static void CookDate(string? text, ref DateTime target, string field)
    {
        if (!string.IsNullOrEmpty(text)) target = ParseDate(text, field);
    }

    /// <summary>
    /// Fills a start and an end from "DATE_START" and "DATE_END"; the end text names the last day, so the
    /// period ends 24 hours after it (a last day of 31 December 9999 never ends). An empty text leaves its
    /// field as it was.
    /// </summary>
    public static void CookPeriod(string? start, string? end, ref DateTime startTime, ref DateTime endTime)
    {
        CookDate(start, ref startTime, "DATE_START");
        if (string.IsNullOrEmpty(end)) return;
        var lastDay = ParseDate(end, "DATE_END");
        endTime = lastDay > DateTime.MaxValue.AddDays(-1) ? DateTime.MaxValue : lastDay.AddDays(1);
    }

    /// <summary>A whole number in the 16-bit signed range, blanks around it allowed.</summary>
    public static short ParseShort(string text, string field)
    {
        if (short.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new TableDataException($"{field} part \"{text}\" is not a whole number from -32768 to 32767");
    }

    /// <summary>
    /// A text with its placeholders filled. A text whose placeholders do not fit the values (a broken
    /// string-table entry) is logged under its key and shown as it stands, so the screen still opens.
    /// </summary>
    public static string Format(string? key, string text, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Error($"string key \"{key}\": the text \"{text}\" does not take {args.Length} value(s)");
            return text;
        }
    }
}
