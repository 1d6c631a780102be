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
