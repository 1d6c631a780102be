namespace Q7.Game.Core;

// The columns of the data-table rows that the server records, the player store and the shared sorts read.
// Each row's own table declares the rest of its columns in another part of the same partial record.

public partial struct sBadWordMappingData
{
    public int INDEX;
    public string? IN_PUT;
    public string? OUT_PUT;
}
