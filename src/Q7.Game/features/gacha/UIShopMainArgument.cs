namespace Q7.Game.Features;

/// <summary>The shop main panel's argument.</summary>
public sealed class UIShopMainArgument : IWindowArgument
{
    /// <summary>The goods list asked for a birth date first: the panel opens the birth-date popup before anything else.</summary>
    public bool isShowInputPopup;
    /// <summary>The goods the opener fetched; null: the panel fetches them.</summary>
    public PKTGameShopGoodsList.Recv? initRecvPacket;
    /// <summary>The tab to show first.</summary>
    public ShopTapCategory showTapCategory;
}
