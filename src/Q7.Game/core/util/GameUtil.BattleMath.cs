using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>Rates of the battle rules are per mille.</summary>
    public const int RateBase = 1000;

    /// <summary>
    /// value × rate / 1000, truncated toward zero. The product is taken in 128 bits so that a huge value cannot
    /// wrap to the wrong sign; a result beyond the 64-bit range saturates.
    /// </summary>
    public static long GetApplyRateValue(long value, int rate)
    {
        Int128 product = (Int128)value * rate / RateBase;
        if (product > long.MaxValue) return long.MaxValue;
        if (product < long.MinValue) return long.MinValue;
        return (long)product;
    }

    /// <summary>
    /// A per-mille chance: 1000 or more always passes without a draw; anything else draws one integer from [0, 1000)
    /// on the battle's gameplay source and passes when the draw is below the chance (so 0 or less never passes).
    /// </summary>
    public static bool CheckChance(int chance, RandomSource gameplay)
    {
        ArgumentNullException.ThrowIfNull(gameplay);
        if (chance >= RateBase) return true;
        return gameplay.Range(0, RateBase) < chance;
    }

    /// <summary>The value raised to at least <paramref name="min"/>, then capped at <paramref name="max"/> (max wins when min > max).</summary>
    public static long Clamp(long value, long min, long max) => Math.Min(Math.Max(value, min), max);

    /// <inheritdoc cref="Clamp(long, long, long)"/>
    public static int Clamp(int value, int min, int max) => Math.Min(Math.Max(value, min), max);

    public static long Max(long a, long b) => a > b ? a : b;

    public static long Min(long a, long b) => a < b ? a : b;
}
