namespace Q7;

public enum MoveActionType { NONE = 0, WALK = 1, ATTACK = 2, FLY = 3, LOOK_ATTACK = 4 }
