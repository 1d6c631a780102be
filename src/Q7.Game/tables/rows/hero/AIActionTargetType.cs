namespace Q7.Game.Tables;

/// <summary>The extra condition an AI action puts on its target.</summary>
public enum AIActionTargetType { NONE = 0, HEALTH_OVER = 1, HEALTH_DOWN = 2, DEBUFF = 3, BUFF = 4, CHARACTER = 5 }
