namespace Q7;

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
