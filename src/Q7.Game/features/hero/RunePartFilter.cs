using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The rune tab's part filter: the numbers of <see cref="RunePart"/>, <c>HAIR</c> standing for headbands.</summary>
public enum RunePartFilter { ALL = 0, HAIR = 1, NECKLACE = 2, EARRING = 3, RING = 4 }
