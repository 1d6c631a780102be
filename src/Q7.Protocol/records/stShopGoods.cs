namespace Q7;

/// <summary>The shop's goods, one list per tab under the tab's name.</summary>
public struct stShopGoods
{
    public List<stShopGoodsEntry>? CASH;
    public List<stShopGoodsEntry>? EVENT;
    public List<stShopGoodsEntry>? ITEM;
    public List<stShopGoodsEntry>? GOLD;
    public List<stShopGoodsEntry>? PACKAGE;
}
