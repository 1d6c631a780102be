namespace Q7;

public enum AttackType { STR = 0, INT = 1, Max = 2 }
