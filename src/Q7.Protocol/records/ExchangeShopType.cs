namespace Q7;

/// <summary>The exchange shops; a member's number is the key of its "Exchange_Table" row.</summary>
public enum ExchangeShopType { NONE = 0, GOLD = 1, MEDAL = 2 }
