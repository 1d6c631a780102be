namespace Q7.Game.Tables;

public enum AIActionTargetArm { ALL = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, SPECIAL = 4 }
