using System.Globalization;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    private static readonly string[] GvgRankDropDownKeys =
        ["UI_RANK_HISTORY_YEAR_TEXT", "UI_RANK_HISTORY_MON_TEXT", "UI_RANK_HISTORY_SEASON_TEXT", "UI_RANK_HISTORY_PLAY_TEXT", "UI_RANK_HISTORY_GRADE_TEXT"];

    /// <summary>An option of the guild-war ranking's drop-downs (0 year, 1 month, 2 season group, 3 season, 4 grade) with its value; empty for another kind.</summary>
    public static string GetGvGRankDropDownString(int kind, int value)
    {
        if (kind < 0 || kind >= GvgRankDropDownKeys.Length) return "";
        var pattern = LocalStringText(GvgRankDropDownKeys[kind], "");
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, value);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }
}
