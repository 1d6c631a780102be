namespace Q7;

/// <summary>Shop tabs; the names equal the tab keys of <see cref="stShopGoods"/>.</summary>
public enum ShopTab { ALL = 0, CASH = 1, EVENT = 2, ITEM = 3, GOLD = 4, PACKAGE = 5, MAX = 6 }
