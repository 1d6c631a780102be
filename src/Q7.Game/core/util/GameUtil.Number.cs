using System.Globalization;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>"0" for zero, else the number with the current culture's digit groups and no decimals.</summary>
    public static string CountComma(int value) => value == 0 ? "0" : value.ToString("#,#", CultureInfo.CurrentCulture);

    /// <inheritdoc cref="CountComma(int)"/>
    public static string CountComma(long value) => value == 0 ? "0" : value.ToString("#,#", CultureInfo.CurrentCulture);

    /// <summary>The number with the current culture's digit groups and at most two decimals.</summary>
    public static string CountComma(float value) => value.ToString("#,0.##", CultureInfo.CurrentCulture);
}
