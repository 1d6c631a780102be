namespace Q7.Game.Tables;

/// <summary>One lobby banner of "Banner_Table": its image and what a tap opens.</summary>
public record struct sBannerData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>Localize-resource key of the banner image.</summary>
    public string? LOCAL_RES_KEY;
    public eBannerLinkType LINK_TYPE;
    public WindowType UI_NAME;
    /// <summary>The window's argument, or the hero-event entry template in the bundle "ui".</summary>
    public string? VALUE_01;
    /// <summary>String-table key of the hero-event popup's title.</summary>
    public string? VALUE_02;
    /// <summary>A hero-event entry's shop-event id, as decimal text.</summary>
    public string? VALUE_03;

    public readonly int Key => INDEX;
}
