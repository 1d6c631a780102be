namespace Q7.Game.Features;

/// <summary>The shop buy popup's argument.</summary>
public sealed class UIBuyItemArgument : IWindowArgument
{
    public sShopData shopData;
    /// <summary>Called after a successful purchase with the refreshed goods.</summary>
    public Action<PKTGameShopGoodsList.Recv>? buySuccessCallBack;
}
