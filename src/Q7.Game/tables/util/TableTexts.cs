using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>Texts read from the string tables that the mail, the title's notice list and other lists show the same way.</summary>
public static class TableTexts
{
    public const string DateKey = "UI_MAIL_RESEIVE_DETALE_DATE";
    public const string DateDefault = "{0} Month {1} Data";

    /// <summary>
    /// "{0} Month {1} Data" (or the table's text) for the date text, with {2} the month's short name, so the table's
    /// text can read as a date ("Sent Mar 7") rather than as a count; an unreadable date shows the first of January.
    /// </summary>
    public static string DateText(string? dateText, bool clientTable = false)
    {
        var date = dateText.AsDateTime();
        return DateText(date, clientTable);
    }

    public static string DateText(DateTime date, bool clientTable = false)
    {
        var format = clientTable ? GameUtil.LocalClientStringText(DateKey, DateDefault) : GameUtil.LocalStringText(DateKey, DateDefault);
        return SafeFormat(format, date.Month, date.Day, MonthName(date.Month));
    }

    /// <summary>The month's short English name ("Jan" for 1), as the tables' texts are written.</summary>
    public static string MonthName(int month) => CultureInfo.InvariantCulture.DateTimeFormat.AbbreviatedMonthNames[Math.Clamp(month, 1, 12) - 1];

    /// <summary>A table text with broken braces shows as it stands rather than throwing out of a list's fill.</summary>
    public static string SafeFormat(string format, params object[] values)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException) { return format; }
    }
}
