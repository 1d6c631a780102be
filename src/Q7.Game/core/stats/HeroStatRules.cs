namespace Q7.Game.Core;

/// <summary>
/// How a stat's parts make its total; the troop applies the same rules with its live aura totals as the extra
/// arguments. Rates are per mille; integer divisions truncate toward zero.
/// </summary>
public static class HeroStatRules
{
    /// <summary>
    /// Attack and defence: B = common + soldier + rune add + set add; B + B × (rune, set, tactics, position and
    /// skill rates + <paramref name="extraRate"/>) / 1000 + tactics add + skill add + <paramref name="extraAdd"/>.
    /// The flat tactics and skill parts come after the rates and are not scaled by them.
    /// </summary>
    public static int RatedTotal(in StatBreakdown<int> s, int extraRate = 0, int extraAdd = 0) =>
        Narrow(RatedPart(s, extraRate) + s.tacticsAdd + s.skillAdd + extraAdd);

    /// <summary>
    /// The rated part of an attack or defence, B + B × rates / 1000, without the flat tactics and skill parts: what a
    /// critical hit multiplies before the flat parts are added.
    /// </summary>
    public static int RatedBase(in StatBreakdown<int> s, int extraRate = 0) => Narrow(RatedPart(s, extraRate));

    private static long RatedPart(in StatBreakdown<int> s, int extraRate)
    {
        long b = (long)s.common + s.soldier + s.runeAdd + s.runeSetAdd;
        return b + b * (Rates(s) + extraRate) / 1000;
    }

    internal static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>HP: every flat part, tactics and skill included, is scaled by the rates: H + H × rates / 1000.</summary>
    public static long HpTotal(in StatBreakdown<long> s, int extraRate = 0, long extraAdd = 0)
    {
        long h = s.common + s.soldier + s.runeAdd + s.runeSetAdd + s.tacticsAdd + s.skillAdd + extraAdd;
        return h + h * (Rates(s) + extraRate) / 1000;
    }

    /// <summary>Move and attack speed: common + common × rates / 1000, in float.</summary>
    public static float SpeedTotal(in StatBreakdown<float> s, int extraRate = 0) =>
        s.common + s.common * (Rates(s) + extraRate) / 1000f;

    /// <summary>Critical chance and critical hit rate: per-mille points, so every part simply adds.</summary>
    public static int CriticalTotal(in StatBreakdown<int> s, int extra = 0) =>
        Narrow((long)s.common + s.soldier + s.runeAdd + s.runeSetAdd + s.tacticsAdd + s.skillAdd + Rates(s) + extra);

    private static long Rates<T>(in StatBreakdown<T> s) where T : struct =>
        (long)s.runeRate + s.runeSetRate + s.tacticsRate + s.positionRate + s.skillRate;
}
