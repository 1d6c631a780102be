using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>One item of a chronicle drop group; only the shown amount and flag are read.</summary>
public partial struct sChronicleDropItemCubeTableData : ITableRow<int>
{
    public string? DROP_ITEM_TYPE;
    public int DROP_ITEM_ID;
    public int DROP_ITEM_MIN_COUNT;
    public int DROP_ITEM_MAX_COUNT;
    public int DROP_ITEM_GAP;
    public int DROP_ITEM_RATE;
    public bool UI_SHOW_TYPE;
    [RequiredColumn] public int CUBE_INDEX;

    public readonly int Key => CUBE_INDEX;
}
