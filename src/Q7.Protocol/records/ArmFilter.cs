namespace Q7;

/// <summary>Arm filter of the target searches and of the raid boss patterns' <c>FIRST_ARM</c>.</summary>
public enum ArmFilter { NONE = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, SPECIAL = 4, MELEE = 5, RANGE = 6 }
