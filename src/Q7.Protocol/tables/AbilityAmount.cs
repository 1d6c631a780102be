namespace Q7;

/// <summary>How a stat amount is counted and shown.</summary>
public static class AbilityAmount
{
    // Bits 1, 2, 4, 6, 8, 10, 11, 12 and 13: the kinds counted in tenths of a percent.
    private const uint RateKindMask = 0x3D56;

    /// <summary>Whether the kind is counted in tenths of a percent (1000 is 100 %); every other kind is a flat amount.</summary>
    public static bool IsRate(eAbilityType kind) => (uint)kind <= 13 && ((RateKindMask >> (int)kind) & 1) != 0;

    /// <summary>The amount as the screens show it: a tenth for the rate kinds, unchanged for the flat ones.</summary>
    public static float Display(eAbilityType kind, float value) => IsRate(kind) ? value * 0.1f : value;
}
