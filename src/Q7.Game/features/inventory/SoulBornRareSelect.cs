using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The sale mode's birth-rarity toggles on the soul tab; each toggle is named after its value.</summary>
public enum SoulBornRareSelect { SOUL_BORN_RARE_1 = 1, SOUL_BORN_RARE_2 = 2, SOUL_BORN_RARE_3 = 3 }
