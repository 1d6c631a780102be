namespace Q7;

/// <summary>The side of the guild war that holds a base: the three guilds of a war group, and the computer.</summary>
public enum eGvGRealmType { NONE = 0, TEAM_A = 1, TEAM_B = 2, TEAM_C = 3, TEAM_NPC = 4 }
