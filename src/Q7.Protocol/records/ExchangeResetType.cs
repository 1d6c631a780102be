namespace Q7;

/// <summary>How the exchange offer list renews.</summary>
public enum ExchangeResetType { FREE = 1, PAID = 2 }
