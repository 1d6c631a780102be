namespace Q7.Game.Core;
// Enumerations of the units on the battle field. The values are compared as numbers and stored in records:
// never renumber a member.

/// <summary>What kind of unit a battle pawn is.</summary>
public enum PawnType { None = 0, Stronghold = 1, Troop = 2, RaidBoss = 3, FieldSkillCaster = 4 }

/// <summary>How a hit was dealt. COMMON and COMMON_CRITICAL are common hits; the others are skill hits.</summary>
public enum DamageType { COMMON = 0, COMMON_CRITICAL = 1, SKILL = 2, SKILL_CRITICAL = 3, SHARE = 4 }

/// <summary>A unit's six skill slots; SLOT_1 and SLOT_2 are the active skills and LEADER the leader skill.</summary>
public enum SkillSlot { NONE = -1, SLOT_1 = 0, SLOT_2 = 1, NOT_USE_1 = 2, NOT_USE_2 = 3, NOT_USE_3 = 4, LEADER = 5, MAX = 6 }

/// <summary>The two active skill slots of a troop.</summary>
public enum TroopSkillSlot { SLOT_1 = 0, SLOT_2 = 1 }

/// <summary>The animation state of a soldier or hero model in battle.</summary>
public enum UnitAnimState { NONE = -1, IDLE = 0, RUN = 1, ATTACK = 2, DIE = 3, MAX_COUNT = 4 }

/// <summary>The attacker's arm against the defender's: footman beats horseman, horseman bowman, bowman footman.</summary>
public enum eArmAdvantage { STRONG = 0, NORMAL = 1, WEAK = 2 }

/// <summary>What a tactics order tells a troop to do on a cell.</summary>
public enum TacticsCommandType { MOVE = 0, ATTACK = 1, Max = 2 }
