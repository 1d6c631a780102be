using System.Globalization;

namespace Q7.Game.Features;

/// <summary>The inventory's tabs; each tab toggle of the panel is named after its value.</summary>
public enum InvenTab { RUNE = 0, SOUL = 1, ETC = 2 }
