using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>Texts of the kit's slots and popups: table formats filled safely, and the number notations.</summary>
public static class CommonText
{
    /// <summary>
    /// <paramref name="format"/> filled with <paramref name="args"/>; a format a table row broke (an unbalanced
    /// brace, a missing argument) is logged with its key and shown as it is.
    /// </summary>
    public static string Format(string? key, string? format, params object?[] args)
    {
        if (string.IsNullOrEmpty(format)) return "";
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Error($"text '{key}' is not a valid format for {args.Length} value(s): \"{format}\"");
            return format;
        }
    }

    /// <summary>The string-table text of <paramref name="key"/> used as a format.</summary>
    public static string LocalFormat(string key, params object?[] args) => Format(key, GameUtil.LocalStringText(key, ""), args);

    /// <summary>A per-mille value as a percentage number ("#,0.##").</summary>
    public static string PerMilleAsPercent(int perMille) => GameUtil.CountComma(perMille / 1000f * 100f);
}
