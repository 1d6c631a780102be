namespace Q7.Game.Core;

/// <summary>The two active skill slots of a troop.</summary>
public enum TroopSkillSlot { SLOT_1 = 0, SLOT_2 = 1 }
