namespace Q7;

public enum TacticsSelectMode { EACH = 0, ALL = 1, SHORT_RANGE = 2, LONG_RANGE = 3 }
