namespace Q7;

/// <summary>One dice game of "Event_Dice_Game_Table": the item spent to roll.</summary>
public record struct sEventDiceGameTableData : ITableRow<int>
{
    [RequiredColumn] public int DICE_GAME_ID;
    public int USE_ITEM_ID;
    /// <summary>What a completed lap gives (the server grants it); 0: nothing.</summary>
    public int FINISH_ITEM_ID;
    public int FINISH_ITEM_COUNT;

    public readonly int Key => DICE_GAME_ID;
}

/// <summary>One board cell of "Event_Dice_Game_Reward_Table": its place, the cell after it and its reward count.</summary>
public record struct sEventDiceGameRewardTableData : ITableRow<int>
{
    public float POS_X;
    public float POS_Y;
    public int NEXT_BOX_NO;
    /// <summary>Picks the cell's picture from the board's reward-count pictures, counted from 0.</summary>
    public int REWARD_ITEM_COUNT;
    /// <summary>The cell number, 1 or more; cell 1 is the start.</summary>
    [RequiredColumn] public int BOX_NO;
    /// <summary>What landing on the cell gives (the server grants it); 0: nothing.</summary>
    public int REWARD_ITEM_ID;
    public int REWARD_ITEM_VALUE;

    public readonly int Key => BOX_NO;
}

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
