using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>How a goods is paid: with an in-game item, or as a real-money product of a store.</summary>
public enum ShopPaymentType { NONE = 0, ANDROID = 1, IOS = 2, ONE_STORE = 3 }
