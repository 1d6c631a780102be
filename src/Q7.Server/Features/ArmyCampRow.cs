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
