namespace Q7;

/// <summary>The level an amount of experience reaches, its experience kept and the threshold of the next level.</summary>
public readonly record struct ExperienceLevel(int Level, int Exp, int NextLevelExp);

/// <summary>
/// The one rule of levels from an experience table, for the client's previews and cap tests and the server's
/// level-ups: rows give the accumulated experience at which a level begins, found by their level column (never by
/// their place in the file, so tables with gaps read the same everywhere). The cap is the threshold of the row of
/// the highest level + 1, where the bar of the highest level is full; experience never goes past it.
/// </summary>
public static class ExperienceRule
{
    /// <summary>
    /// The threshold of the row whose level is <paramref name="levelMax"/> + 1; int.MaxValue when the table has no such
    /// row, so a missing row never caps a hero at nothing.
    /// </summary>
    public static int CapExp<T>(IEnumerable<T> rows, Func<T, int> level, Func<T, int> threshold, int levelMax)
    {
        ArgumentNullException.ThrowIfNull(rows);
        foreach (var row in rows)
            if (level(row) == levelMax + 1) return threshold(row);
        return int.MaxValue;
    }

    /// <summary>
    /// From the cap on: the highest level with the experience cut to the cap. Otherwise the level before the first row
    /// (in the table's order) whose threshold exceeds the experience, never above the highest level; (0, exp, 0) when
    /// no row does.
    /// </summary>
    public static ExperienceLevel LevelOf<T>(IEnumerable<T> rows, Func<T, int> level, Func<T, int> threshold, long exp, int levelMax)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int cap = CapExp(rows, level, threshold, levelMax);
        if (exp >= cap) return new(levelMax, cap, cap);
        int amount = (int)Math.Clamp(exp, int.MinValue, int.MaxValue);
        foreach (var row in rows)
            if (threshold(row) > exp) return new(Math.Min(levelMax, level(row) - 1), amount, threshold(row));
        return new(0, amount, 0);
    }

    /// <summary>Whether more experience can still be taken: the amount is below the cap.</summary>
    public static bool CanGrow<T>(IEnumerable<T> rows, Func<T, int> level, Func<T, int> threshold, long exp, int levelMax) =>
        exp < CapExp(rows, level, threshold, levelMax);
}
