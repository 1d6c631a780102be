namespace Q7.Game.Features;

/// <summary>The guild main panel's tabs; each tab toggle is named after its value, which is also its root's index.</summary>
public enum eGuildMainTab { INFO = 0, MISSION = 1, REQUEST = 2, INVITE = 3, SETUP = 4 }
