namespace Q7;

public enum SoldierCampKind { ALL = -1, FOOTMAN = 0, HORSEMAN = 1, BOWMAN = 2, SPECIAL = 3 }
