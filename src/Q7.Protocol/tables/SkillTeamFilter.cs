namespace Q7;

// Table files hold the member name or the number, and names are built into text keys: never rename or renumber a member.

/// <summary>First select filter of a skill: the team relation to the caster.</summary>
public enum SkillTeamFilter { ALL = 0, ENEMY = 1, ALLY = 2, SELF = 3, ENEMY_ALL = 4, ALLY_ALL = 5, TYPE_1 = 6, TYPE_2 = 7 }
