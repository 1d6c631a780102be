namespace Q7.Game.Tables;

/// <summary>One page (tab) of the gacha screen, "Randombox_Page".</summary>
public record struct stRandomboxPageData : ITableRow<int>
{
    [RequiredColumn] public int CUBE_ID;
    /// <summary>False: the page does not exist and is dropped while loading.</summary>
    public bool SHOP_SHOW_TYPE;
    public int GACHA_TAP_INDEX;
    public GachaPageBackgroundType BACKGROUND_TYPE;
    public int BACKGROUND_INDEX;
    public string? VIDEO_RESOURCE_KEY;
    public string? OPEN_CUTSCENE_PATH;
    public string? SMALL_BANNER_RESOURCE_KEY;
    public string? SMALL_BANNER_STRING_KEY;
    public int GACHA_IMG_GROUP_ID;
    public int RANDOM_BOX_ID_1;
    public int RANDOM_BOX_ID_2;
    public int RANDOM_BOX_ID_3;
    public int RANDOM_BOX_ID_4;
    public int SUBSCRIPTION_BOX_ID;
    public string? GACHA_TAB_NAMEKEY;
    public string? GACHA_DESCKEY;
    public string? SOUL_PLUS_ICON;
    /// <summary>The four box ids in order, places without a box (below 1) included; built while loading.</summary>
    public List<int>? RANDOM_BOX_ID;

    public readonly int Key => CUBE_ID;

    public void Cooking() => RANDOM_BOX_ID = [RANDOM_BOX_ID_1, RANDOM_BOX_ID_2, RANDOM_BOX_ID_3, RANDOM_BOX_ID_4];
}
