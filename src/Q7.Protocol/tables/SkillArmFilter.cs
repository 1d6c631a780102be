namespace Q7;

// Table files hold the member name or the number, and names are built into text keys: never rename or renumber a member.

/// <summary>Second select filter: the arm of a troop target.</summary>
public enum SkillArmFilter { ALL = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, SPECIAL = 4 }
