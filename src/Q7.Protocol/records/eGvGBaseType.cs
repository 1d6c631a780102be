namespace Q7;

/// <summary>Kind of a guild-war map base, from its <c>BASE_NUMBER</c>.</summary>
public enum eGvGBaseType { CASTLE = 0, BASE = 12, BASE_NPC = 15 }
