namespace Q7;

public enum ChargeCostType { PLUS = 0, DOUBLE = 1 }
