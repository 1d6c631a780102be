namespace Q7.Game.Features;

/// <summary>Whose base the base popup shows, as the player sees it.</summary>
public enum eGvGTeamType { MY_TEAM = 0, USER_TEAM = 1, NPC_TEAM = 2 }
