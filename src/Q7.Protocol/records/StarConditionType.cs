namespace Q7;

public enum StarConditionType { CLEAR_TIME = 0, BATTLE_WIN = 1, ALLY_SURVIVE = 2, NPC_SURVIVE = 3, OBJECT_HP = 4 }
