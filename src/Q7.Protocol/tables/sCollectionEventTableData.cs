namespace Q7;

/// <summary>One season of a collection event, "Collection_Event_Table", keyed by the season number the server reports.</summary>
public record struct sCollectionEventTableData : ITableRow<int>
{
    public int DICE_GAME_ID;
    public int EVENT_SHOP_GROUP_ID;
    public int RANK_REWARD_ID;
    /// <summary>The featured hero's character id.</summary>
    public int EVENT_MAIN_CHAR_ID;
    /// <summary>The point item spent in the season's exchange shop.</summary>
    public int USE_POINT_ID;
    public string? EVENT_MAIN_CHAR_IMG;
    public float IMG_SCALE;
    public float POSITION_X;
    public float POSITION_Y;
    [RequiredColumn] public int SEASON_NO;

    public readonly int Key => SEASON_NO;
}
