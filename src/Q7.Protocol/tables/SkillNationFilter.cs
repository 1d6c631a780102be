namespace Q7;

// Table files hold the member name or the number, and names are built into text keys: never rename or renumber a member.

/// <summary>Third select filter: the nation of a troop target. Members match <see cref="NationType"/> by name, not by number.</summary>
public enum SkillNationFilter { ALL = 0, WEI = 1, SHU = 2, WU = 3, ETC = 4 }
