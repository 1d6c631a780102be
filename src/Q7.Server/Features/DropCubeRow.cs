namespace Q7.Server;

/// <summary>One item of a drop cube; a missing rate or count reads as a sure single item.</summary>
internal struct DropCubeRow
{
    public int CUBE_INDEX;
    public int DROP_ITEM_ID;
    public int DROP_ITEM_MIN_COUNT;
    public int DROP_ITEM_MAX_COUNT;
    public int DROP_ITEM_RATE;
}
