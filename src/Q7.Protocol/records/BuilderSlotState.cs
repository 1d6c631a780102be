namespace Q7;

public enum BuilderSlotState { NONE = -1, UPGRADE = 0, WAITING = 1, ADD = 2, FINISH = 3 }
