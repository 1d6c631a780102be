namespace Q7.Game.Tables;

/// <summary>The upgrade and re-roll prices of an owned rune.</summary>
public static class RuneCosts
{
    /// <summary>
    /// The first upgrade row of the star grade whose LEVEL is the rune's level; false (and the all-zero row) when
    /// the grade has no rows or none of that level.
    /// </summary>
    public static bool TryGetUpgradeRow(this IntKeyGroupTable<sRuneUpgradeTable> table, int starGrade, int level, out sRuneUpgradeTable row)
    {
        row = default;
        if (table.GetData(starGrade) is not { } rows) return false;
        foreach (var r in rows)
        {
            if (r.LEVEL != level) continue;
            row = r;
            return true;
        }
        return false;
    }

    /// <summary>Whether a rune can still be upgraded: its level is below both the grade's row count and the grade's maximum level.</summary>
    public static bool CanUpgrade(this IntKeyGroupTable<sRuneUpgradeTable> table, int starGrade, int level, int maxLevel) =>
        table.GetData(starGrade) is { } rows && level < rows.Count && level < maxLevel;

    /// <summary>The system value that holds the maximum level of a star grade.</summary>
    public static string MaxLevelValueName(int starGrade) => "Rune_Max_Level_" + starGrade.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The price of the next re-roll of a rune that has been re-rolled <paramref name="ductility"/> times: the row of
    /// COUNT ductility + 1, else the row of COUNT 11, else the all-zero row (both prices 0).
    /// </summary>
    public static sRuneDuctilityTable GetReRollRow(this IntKeyTable<sRuneDuctilityTable> table, int ductility)
    {
        var row = table.GetData(ductility + 1);
        return row.COUNT != 0 ? row : table.GetData(sRuneDuctilityTable.FallbackCount);
    }
}
