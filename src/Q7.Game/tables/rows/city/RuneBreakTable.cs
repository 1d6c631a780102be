namespace Q7.Game.Tables;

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
