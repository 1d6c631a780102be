using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>Texts read from the string tables that the mail, the title's notice list and other lists show the same way.</summary>
public static class TableTexts
{
    public const string DateKey = "UI_MAIL_RESEIVE_DETALE_DATE";
    public const string DateDefault = "{0} Month {1} Data";

    /// <summary>"{0} Month {1} Data" (or the table's text) for the date text; an unreadable date shows 1/1.</summary>
    public static string DateText(string? dateText, bool clientTable = false)
    {
        var date = dateText.AsDateTime();
        return DateText(date, clientTable);
    }

    public static string DateText(DateTime date, bool clientTable = false)
    {
        var format = clientTable ? GameUtil.LocalClientStringText(DateKey, DateDefault) : GameUtil.LocalStringText(DateKey, DateDefault);
        return SafeFormat(format, date.Month, date.Day);
    }

    /// <summary>A table text with broken braces shows as it stands rather than throwing out of a list's fill.</summary>
    public static string SafeFormat(string format, params object[] values)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException) { return format; }
    }
}
