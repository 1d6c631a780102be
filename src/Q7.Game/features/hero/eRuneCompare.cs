using System.Globalization;

namespace Q7.Game.Features;

/// <summary>A sub-option's mark against the compared rune; also the index of the card's mark pictures.</summary>
public enum eRuneCompare { NONE = 0, NEW = 1, UP = 2, DOWN = 3 }
