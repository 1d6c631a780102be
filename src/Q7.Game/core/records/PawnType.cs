namespace Q7.Game.Core;

// Enumerations of the units on the battle field. The values are compared as numbers and stored in records:
// never renumber a member.

/// <summary>What kind of unit a battle pawn is.</summary>
public enum PawnType { None = 0, Stronghold = 1, Troop = 2, RaidBoss = 3, FieldSkillCaster = 4 }
