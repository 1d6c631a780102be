namespace Q7.Game.Core;

/// <summary>A unit's six skill slots; SLOT_1 and SLOT_2 are the active skills and LEADER the leader skill.</summary>
public enum SkillSlot { NONE = -1, SLOT_1 = 0, SLOT_2 = 1, NOT_USE_1 = 2, NOT_USE_2 = 3, NOT_USE_3 = 4, LEADER = 5, MAX = 6 }
