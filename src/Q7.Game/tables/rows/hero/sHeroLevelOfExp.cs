using System.Globalization;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>A hero's level as an experience amount reaches it.</summary>
public readonly record struct sHeroLevelOfExp(int Level, int Exp, int NextLevelExp);
