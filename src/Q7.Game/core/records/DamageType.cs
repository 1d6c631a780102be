namespace Q7.Game.Core;

/// <summary>How a hit was dealt. COMMON and COMMON_CRITICAL are common hits; the others are skill hits.</summary>
public enum DamageType { COMMON = 0, COMMON_CRITICAL = 1, SKILL = 2, SKILL_CRITICAL = 3, SHARE = 4 }
