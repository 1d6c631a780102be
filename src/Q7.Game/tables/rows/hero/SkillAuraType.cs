namespace Q7.Game.Tables;

/// <summary>Kind of an aura; <c>BUFF</c> and <c>DEBUFF</c> are also the suffixes of aura icon names.</summary>
public enum SkillAuraType { NONE = -1, PASSIVE = 0, BUFF = 1, DEBUFF = 2, MEZ = 3, INVALID = 4 }
