namespace Q7;

/// <summary>Saved team kinds; there is no 5.</summary>
public enum DeckType { NONE = -1, ALL = 0, SCENARIO = 1, PVP_DEFENSE = 2, PVP_ATTACK = 3, GUILD_RAID = 4, CHRONICLE = 6 }
