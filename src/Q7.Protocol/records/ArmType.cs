namespace Q7;

// Values travel on the wire and sit in the tables as numbers: never renumber a member.

public enum ArmType { NONE = -1, FOOTMAN = 0, HORSEMAN = 1, BOWMAN = 2, SPECIAL = 3, MAX_COUNT = 4 }
