using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The sale mode's star-grade toggles on the rune tab; each toggle is named after its value.</summary>
public enum RuneStarGradeSelect { RUNE_STAR_GRADE_1 = 1, RUNE_STAR_GRADE_2 = 2, RUNE_STAR_GRADE_3 = 3, RUNE_STAR_GRADE_4 = 4, RUNE_STAR_GRADE_5 = 5 }
