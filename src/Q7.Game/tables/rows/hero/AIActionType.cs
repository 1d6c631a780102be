namespace Q7.Game.Tables;

public enum AIActionType { NONE = 0, ATTACK = 1, COMMON_SKILL_USE = 2, SPECIAL_SKILL_USE = 3 }
