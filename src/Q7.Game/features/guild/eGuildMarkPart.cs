namespace Q7.Game.Features;

/// <summary>The part of a mark the setup tab's mark menu edits.</summary>
public enum eGuildMarkPart { NONE = -1, MARK = 0, BG = 1 }
