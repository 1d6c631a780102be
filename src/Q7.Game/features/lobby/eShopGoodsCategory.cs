namespace Q7.Game.Features;

/// <summary>The shop category the server takes; the shop tab of the same name asks for it.</summary>
public enum eShopGoodsCategory
{
    ALL = 0,
    CASH = 1,
    EVENT = 2,
    ITEM = 3,
    GOLD = 4,
    PACKAGE = 5,
    MAX = 6,
}
