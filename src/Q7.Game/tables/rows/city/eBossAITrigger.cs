namespace Q7.Game.Tables;

// Values sit in the table files as numbers or names and travel on the wire: never renumber a member.

/// <summary>Condition kind of a raid boss AI row.</summary>
public enum eBossAITrigger
{
    NONE = 0, UNDER_HP_RATE = 1, BATTLE_TIME = 2, PER_HP_RATE = 3, PER_ATTACK = 4, PER_ENEMY_USE_SKILL = 5, PER_PATTERN = 6,
}
