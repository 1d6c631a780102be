namespace Q7;

// Table files hold the member name or the number, and names are built into text keys: never rename or renumber a member.

public enum SkillProjectileType { NONE = 0, GROUND = 1, UNIT = 2, MAX = 3 }
