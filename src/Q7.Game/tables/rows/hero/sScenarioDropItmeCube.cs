namespace Q7.Game.Tables;

/// <summary>One item a drop group can drop; <c>UI_SHOW_TYPE</c> false keeps it out of the start popup only.</summary>
public partial struct sScenarioDropItmeCube : ITableRow<int>
{
    public int DROP_ITEM_ID;
    public bool UI_SHOW_TYPE;
    [RequiredColumn] public int CUBE_INDEX;

    public readonly int Key => CUBE_INDEX;
}
