namespace Q7;

/// <summary>A set of the hero book: up to five member heroes and the reward for collecting them all.</summary>
public struct sDicSetTableData : ITableRow<int>
{
    public int REWARD_ITEM;
    public int REWARD_ITEM_COUNT;
    public string? DIC_TITLE_STRINGKEY;
    public string? DIC_TEXT_STRINGKEY;
    [RequiredColumn] public int INDEX;
    public int DIC_CHARACTER_INDEX_1;
    public int DIC_CHARACTER_INDEX_2;
    public int DIC_CHARACTER_INDEX_3;
    public int DIC_CHARACTER_INDEX_4;
    public int DIC_CHARACTER_INDEX_5;

    public readonly int Key => INDEX;

    /// <summary>The member dictionary numbers above 0, in order 1 to 5.</summary>
    public readonly int[] DIC_CHARACTER_INDEX =>
        Array.FindAll([DIC_CHARACTER_INDEX_1, DIC_CHARACTER_INDEX_2, DIC_CHARACTER_INDEX_3, DIC_CHARACTER_INDEX_4, DIC_CHARACTER_INDEX_5], i => i > 0);
}
