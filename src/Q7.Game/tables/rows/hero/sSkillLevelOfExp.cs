using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>A skill's level as an experience amount reaches it.</summary>
public readonly record struct sSkillLevelOfExp(int Level, int Exp);
