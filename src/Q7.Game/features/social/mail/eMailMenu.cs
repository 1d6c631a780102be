namespace Q7.Game.Features;

/// <summary>The mail tab's sub-menus; the value is the mail-list type it asks for.</summary>
public enum eMailMenu { NONE = -1, NORMAL = 0, GUILD = 2 }
