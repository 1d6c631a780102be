namespace Q7;

/// <summary>One purchasable draw offer of "Randombox": its price, its draws and the cubes they come from.</summary>
public record struct sGachaRandomBoxTableData : ITableRow<int>
{
    /// <summary>The cube each of the <see cref="COUNT"/> draws uses; 0: none.</summary>
    public int CUBE_ID;
    /// <summary>A cube drawn from once more; 0: no bonus draw.</summary>
    public int BONUS_CUBE_ID;
    public int ITEM_INDEX;
    public int ITEM_COUNT;
    public int COUNT;
    public string? GACHA_NAME;
    public string? BONUS_TEXT;
    public int TICKET_ITEM_INDEX;
    public int DAY_BUY_LIMIT;
    public int TICKET_ITEM_COUNT;
    public GachaKind GACHA_TYPE;
    [RequiredColumn] public int RANDOM_BOX_ID;

    public readonly int Key => RANDOM_BOX_ID;

    /// <summary>Results one purchase shows: the draws plus the bonus draw.</summary>
    public readonly int ResultCount => COUNT + (BONUS_CUBE_ID > 0 ? 1 : 0);

    /// <summary>String-table key of the box's button label in a hero tab.</summary>
    public readonly string BuyButtonTextKey => ResultCount > 1 ? "UI_GACHA_BUY_BTN_TEN" : "UI_GACHA_BUY_BTN_ONE";
}
