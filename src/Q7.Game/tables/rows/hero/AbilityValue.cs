using System.Globalization;

namespace Q7.Game.Tables;

internal static class AbilityValue
{
    public static int At(int n, int level, int v1, int v2, int v3, int v4, int u1, int u2, int u3, int u4)
    {
        if (level < 1) return 0;
        return n switch
        {
            1 => LevelValue.At(v1, u1, level),
            2 => LevelValue.At(v2, u2, level),
            3 => LevelValue.At(v3, u3, level),
            4 => LevelValue.At(v4, u4, level),
            _ => throw new ArgumentOutOfRangeException(nameof(n), n, "ability values are numbered 1 to 4"),
        };
    }
}
