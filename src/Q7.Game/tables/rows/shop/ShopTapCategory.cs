using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>The shop's five tabs, in their order on screen.</summary>
public enum ShopTapCategory { ITEM = 0, PACKAGE = 1, CASH = 2, GOLD = 3, EVENT = 4 }
