namespace Q7;

public enum LoginBonusType { DAILY_LOOP = 0, LIMIT = 1, DAILY_ONE = 2, LIMIT_EVENT = 3, MAX = 4 }
