namespace Q7.Game.Features;

/// <summary>The part of a mark the mark editor edits.</summary>
public enum eGuildIconPart { MARK = 0, BG = 1 }
