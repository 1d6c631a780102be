namespace Q7;

/// <summary>One day slot of a login bonus, "Loginbonus_Table".</summary>
public record struct sLoginBonusData : ITableRow<int>
{
    /// <summary>The slot's id: the server's <c>todayIdx</c> and the <c>idx</c> of its check list.</summary>
    [RequiredColumn] public int INDEX;
    public LoginBonusType TYPE;
    /// <summary>The group of slots (the server's <c>grpId</c>).</summary>
    public int GROUP_ID;
    public int NEXT_INDEX;
    public int DAY;
    public string? DISPLAY_START_DATE;
    public string? DISPLAY_END_DATE;
    public string? OPEN_DATE;
    public string? CLOSE_DATE;
    public int ITEM_INDEX;
    public int ITEM_COUNT;
    public DateTime DISPLAY_START_DATETIME;
    public DateTime DISPLAY_END_DATETIME;
    public DateTime OPEN_DATETIME;
    public DateTime CLOSE_DATETIME;

    public readonly int Key => INDEX;

    /// <summary>Fills the four dates from their texts; an empty text leaves its date as it was.</summary>
    public void Cooking()
    {
        TableFieldText.CookDate(DISPLAY_START_DATE, ref DISPLAY_START_DATETIME, nameof(DISPLAY_START_DATE));
        TableFieldText.CookDate(DISPLAY_END_DATE, ref DISPLAY_END_DATETIME, nameof(DISPLAY_END_DATE));
        TableFieldText.CookDate(OPEN_DATE, ref OPEN_DATETIME, nameof(OPEN_DATE));
        TableFieldText.CookDate(CLOSE_DATE, ref CLOSE_DATETIME, nameof(CLOSE_DATE));
    }
}
