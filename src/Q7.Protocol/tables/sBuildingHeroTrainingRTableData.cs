namespace Q7;

/// <summary>What a training in a hero training slot gives and costs at one camp level.</summary>
public struct sBuildingHeroTrainingRTableData : ITableRow<int>
{
    public int BUILDING_LEVEL;
    public int EXP;
    public int COST_ITEM;
    public int COST_COUNT;
    [RequiredColumn] internal int HEROTRAINING_INDEX;

    public readonly int Key => HEROTRAINING_INDEX;
}
