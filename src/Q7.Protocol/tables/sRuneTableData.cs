namespace Q7;

/// <summary>A kind of rune; its item row has the same INDEX.</summary>
public struct sRuneTableData : ITableRow<int>
{
    /// <summary>1 to 5.</summary>
    public int STAR_GRADE;
    public int MAIN_ABILITY;
    /// <summary>The rune's set: a key of "Rune_Set_Table".</summary>
    public int SET_GROUP_ID;
    /// <summary>Where the rune is worn.</summary>
    public RunePart TYPE;
    /// <summary>The item paid to take the rune off a hero or to replace it; 0: free.</summary>
    public int RELEASE_ITEM_INDEX;
    public int RELEASE_PRICE;
    public RuneGradeLetter MAIN_ABILITY_TYPE;
    /// <summary>String key of the set description; its {0} takes the set bonus.</summary>
    public string? SET_DESC;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;
}
