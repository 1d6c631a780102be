namespace Q7;

/// <summary>A hero of the hero book under its dictionary number.</summary>
public struct sDicCharacterTableData : ITableRow<int>
{
    public int CHARACTER_ID;
    public int DICTIONARY_ON;
    [RequiredColumn] public int DIC_CHARACTER_INDEX;

    public readonly int Key => DIC_CHARACTER_INDEX;

    /// <summary>Whether the book's hero list shows the hero; a hidden one can still be a set member.</summary>
    public readonly bool IsListed => DICTIONARY_ON == 1;
}
