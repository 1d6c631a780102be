namespace Q7.Game.Features;

/// <summary>The event exchange's argument: the season, its end (local time), the shop group and the purchases left per limited offer.</summary>
public sealed class UIDiceGameExchangeArgument : IWindowArgument, IUIArgument
{
    public int seasonNo;
    public DateTime endTime;
    public int shopTableIdx;
    public List<PKTGameCollecteventExchangeGoodsList.stGoods> goodsItemList = [];
}
