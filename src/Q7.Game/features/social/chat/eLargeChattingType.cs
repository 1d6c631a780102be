namespace Q7.Game.Features;

/// <summary>The layout kinds of a large chat row; the index of its layout roots.</summary>
public enum eLargeChattingType { NONE = -1, MY = 0, USER = 1, ONSTROE_GUIDANCE = 2 }
