namespace Q7;

/// <summary>One output of "Randombox_Output": a hero or a rune with its weight in its group.</summary>
public record struct sGachaRandomBoxOutPutTableData : ITableRow<int>
{
    public int OUTPUT_CHANCE;
    /// <summary>A character id in a hero cube, a rune id in a rune cube.</summary>
    public int OUTPUT_INDEX;
    public int OUTPUT_SOUL_COUNT;
    public bool IS_PICKUP;
    [RequiredColumn] public int CUBE_GROUP_ID;

    public readonly int Key => CUBE_GROUP_ID;
}
