namespace Q7;

// Table files hold the member name or the number, and names are built into text keys: never rename or renumber a member.

public enum SkillAreaType { NONE = 0, CIRCLE = 1, RECTANGLE = 2, RECTANGLE_SELF = 3 }
