namespace Q7;

public enum PvpHistoryResult { NONE = 0, ATTACK_WIN = 1, ATTACK_LOSE = 2, DEFENSE_WIN = 3, DEFENSE_LOSE = 4 }
