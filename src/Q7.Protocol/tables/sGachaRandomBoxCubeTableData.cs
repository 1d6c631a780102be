namespace Q7;

/// <summary>One cube of "Randombox_Cube": its output group and the total weight rune rates are shown against.</summary>
public record struct sGachaRandomBoxCubeTableData : ITableRow<int>
{
    public int CUBE_GROUP_ID;
    public int DRAW_CHANCE;
    [RequiredColumn] public int CUBE_ID;

    public readonly int Key => CUBE_ID;
}
