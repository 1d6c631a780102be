namespace Q7;

// Table files hold the member name or the number, and names are built into text keys: never rename or renumber a member.

public enum SkillType { ACTIVE = 0, PASSIVE = 1 }
