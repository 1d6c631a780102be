using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>The ribbon of a goods slot; the members from 0 up number the ribbon pictures.</summary>
public enum ShopDiscountType { NONE = -1, NEW = 0, DISCOUNT = 1, HOT = 2 }
