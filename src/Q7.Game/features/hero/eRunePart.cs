using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The six equip positions of a hero, the index of a rune's <c>pos</c>.</summary>
public enum eRunePart { HEADBAND = 0, NECKLACE = 1, EARRING_LEFT = 2, EARRING_RIGHT = 3, RING_LEFT = 4, RING_RIGHT = 5 }
