namespace Q7.Game.Features;

/// <summary>The setup tab's menus; each menu toggle is named after its value.</summary>
public enum eGuildSetupMenu { NONE = -1, MEMBER_MANAGEMENT = 0, JOIN_SETTING = 1, CHANGE_MARK = 2, CHANGE_NAME = 3, DISBAND = 4 }
