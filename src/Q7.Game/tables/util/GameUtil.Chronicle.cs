using System.Globalization;

namespace Q7.Game.Core;
// What the chronicle screens ask of the shared utility: the difficulty texts and the season countdown.
public static partial class GameUtil
{
    /// <summary>The name of a chronicle difficulty ("CHRONICLE_LEVEL_BUTTON_" + its name); empty without a text.</summary>
    public static string GetChronicleLevelString(ChronicleDifficulty difficulty) =>
        LocalStringText("CHRONICLE_LEVEL_BUTTON_" + difficulty, "");

    /// <summary>The recommended power text of a chronicle difficulty ("CHRONICLE_POWER_" + its name); empty without a text.</summary>
    public static string GetChronicleLevelRecommendString(ChronicleDifficulty difficulty) =>
        LocalStringText("CHRONICLE_POWER_" + difficulty, "");

    /// <summary>
    /// The chronicle season's time left: over a day "CHRONICLE_RESET_TIME_01" (days, hours, minutes), over an hour
    /// "_02" (hours, minutes), over a minute "_03" (minutes), else "_04" (seconds).
    /// </summary>
    public static string ChronicleTimeText(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        // The leading unit counts the whole span, so exactly a day reads 24 hours rather than 0.
        var (key, values) = span.TotalDays > 1 ? ("CHRONICLE_RESET_TIME_01", new object[] { (int)span.TotalDays, span.Hours, span.Minutes })
            : span.TotalHours > 1 ? ("CHRONICLE_RESET_TIME_02", new object[] { (int)span.TotalHours, span.Minutes })
            : span.TotalMinutes > 1 ? ("CHRONICLE_RESET_TIME_03", new object[] { (int)span.TotalMinutes })
            : ("CHRONICLE_RESET_TIME_04", new object[] { (int)span.TotalSeconds });
        return string.Format(CultureInfo.InvariantCulture, LocalStringText(key, key), values);
    }
}
