namespace Q7.Server;

// The rows the server still reads through records of its own, of only the columns it uses (the other columns are
// skipped); every other table is read through the shared row types of Q7.Protocol/tables. Column names are the
// file's, matched exactly.

/// <summary>A camp level's soldier kind: the soldiers of the group that march from a camp of that level.</summary>
internal struct ArmyCampRow
{
    public BuildingType BUILD_TYPE;
    public int SOLDIER_GROUP_ID;
    public int SOLDIER_GRADE;
    public int BUILD_LEVEL;
}

internal struct BannerRow
{
    public int INDEX;
    public eBannerLinkType LINK_TYPE;
    public string? VALUE_01;
}

/// <summary>A drop list's row (scenario and chronicle share the shape): which cube a reward group draws from.</summary>
internal struct DropItemRow
{
    public int INDEX;
    public int CUBE_INDEX;
}

/// <summary>One item of a drop cube; a missing rate or count reads as a sure single item.</summary>
internal struct DropCubeRow
{
    public int CUBE_INDEX;
    public int DROP_ITEM_ID;
    public int DROP_ITEM_MIN_COUNT;
    public int DROP_ITEM_MAX_COUNT;
    public int DROP_ITEM_RATE;
}

