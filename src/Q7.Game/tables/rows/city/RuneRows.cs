namespace Q7.Game.Tables;
// The client's side of the rune tables; their rows are shared with the server (Q7.Protocol/tables).

/// <summary>What a rune row answers from the client's tables.</summary>
public static class RuneRowExtensions
{
    extension(in sRuneTableData row)
    {
        /// <summary>The rune's item row (name, icon, frame), or the all-zero row; looked up on every read.</summary>
        public sItemTableData ItemTableData => RecordTables.ItemTable.GetData(row.INDEX);
    }
}

/// <summary>Break rows by rune, star grade and level; the first row of a key wins.</summary>
public sealed class RuneBreakTable(string fileName) : JsonTable<cRuneBreakTableKey, sRuneBreakTableData>(fileName)
{
    public override void SetData(sRuneBreakTableData row)
    {
        row.Key = new cRuneBreakTableKey(row.INDEX, row.STAR_GRADE, row.LEVEL);
        base.SetData(row);
    }

    /// <summary>The break row of a rune at a level, or the all-zero row.</summary>
    public sRuneBreakTableData GetData(int index, int starGrade, int level) => GetData(new cRuneBreakTableKey(index, starGrade, level));

    /// <summary>The break row of an owned rune: its kind, its rune row's star grade and its level.</summary>
    public sRuneBreakTableData GetData(in stRune rune) => GetData(rune.runeIdx, rune.tableData.STAR_GRADE, rune.level);
}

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
