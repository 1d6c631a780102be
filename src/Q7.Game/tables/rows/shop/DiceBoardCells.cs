namespace Q7.Game.Tables;

/// <summary>How the board screens walk the cell table.</summary>
public static class DiceBoardCells
{
    /// <summary>
    /// The cells a board of <paramref name="widgetCount"/> cell widgets lays out: the cells in file order up
    /// to the first whose number exceeds the widgets.
    /// </summary>
    public static IEnumerable<sEventDiceGameRewardTableData> CellsToLayOut(IntKeyTable<sEventDiceGameRewardTableData> cells, int widgetCount)
    {
        if (cells.Datas is not { } map) yield break;
        foreach (var cell in map.Values)
        {
            if (cell.BOX_NO > widgetCount) yield break;
            yield return cell;
        }
    }

    /// <summary>The cells a pawn passes moving <paramref name="steps"/> steps on from cell <paramref name="from"/>, the last one included.</summary>
    public static List<int> Path(IntKeyTable<sEventDiceGameRewardTableData> cells, int from, int steps) =>
        DiceBoardRule.Path(from, steps, cell => cells.GetData(cell).NEXT_BOX_NO);
}
