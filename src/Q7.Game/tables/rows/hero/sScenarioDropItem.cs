namespace Q7.Game.Tables;

/// <summary>The link from a chapter's <c>REWARD_ITEM_GROUP</c> to its drop group.</summary>
public partial struct sScenarioDropItem : ITableRow<int>
{
    public int CUBE_INDEX;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
