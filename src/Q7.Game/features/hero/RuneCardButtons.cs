using System.Globalization;

namespace Q7.Game.Features;

/// <summary>Which of a rune card's action buttons show.</summary>
public readonly record struct RuneCardButtons(bool Upgrade, bool Ductility, bool Equip, bool Release, bool Change);
