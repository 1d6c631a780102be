namespace Q7;

/// <summary>The rule of every value stored as a pair: at level L it is worth value + upgrade × (L − 1).</summary>
public static class LevelValue
{
    public static int At(int value, int upgrade, int level) => value + upgrade * (level - 1);

    public static long At(long value, long upgrade, int level) => value + upgrade * (level - 1);

    public static float At(float value, float upgrade, int level) => value + upgrade * (level - 1);
}
