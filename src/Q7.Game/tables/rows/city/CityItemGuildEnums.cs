namespace Q7;

// Values sit in the table files as numbers or names and travel on the wire: never renumber a member.

/// <summary>The stat that a building or rune ability raises: <c>ABILITY</c> of both ability rows.</summary>
public enum eAbilityType
{
    NONE = -1, HP = 0, HP_RATE = 1, ATK_SPEED_RATE = 2, STR_ATK = 3, STR_ATK_RATE = 4, STR_DEF = 5, STR_DEF_RATE = 6,
    INT_ATK = 7, INT_ATK_RATE = 8, INT_DEF = 9, INT_DEF_RATE = 10, MOVE_SPEED_RATE = 11, CRITICAL_HIT_RATE = 12,
    CRITICAL_CHANCE = 13,
}

/// <summary>Kind of a guild-war map base, from its <c>BASE_NUMBER</c>.</summary>
public enum eGvGBaseType { CASTLE = 0, BASE = 12, BASE_NPC = 15 }

/// <summary>Condition kind of a raid boss AI row.</summary>
public enum eBossAITrigger
{
    NONE = 0, UNDER_HP_RATE = 1, BATTLE_TIME = 2, PER_HP_RATE = 3, PER_ATTACK = 4, PER_ENEMY_USE_SKILL = 5, PER_PATTERN = 6,
}

/// <summary>Motion kind of a raid boss pattern.</summary>
public enum eBossPatternType
{
    NONE = 0, FRENZY = 1, LANDING = 2, CHARGE_SHOT = 3, WING_ATTACK = 4, TRIPLE_SHOT = 5, WING_ATTACK_2 = 6,
    RUSH_CHARGE = 7, RUSH = 8, NORMAL_ATTACK = 9, LEFT_HAND_ATTACK = 10, RIGHT_HAND_ATTACK = 11, TWO_HAND_ATTACK = 12,
    BEAM = 13, SHOUT = 14, STONE_SHOWER = 15, STONE_SHOWER_CHARGE = 16,
}

/// <summary>How a stat amount is counted and shown.</summary>
public static class AbilityAmount
{
    // Bits 1, 2, 4, 6, 8, 10, 11, 12 and 13: the kinds counted in tenths of a percent.
    private const uint RateKindMask = 0x3D56;

    /// <summary>Whether the kind is counted in tenths of a percent (1000 is 100 %); every other kind is a flat amount.</summary>
    public static bool IsRate(eAbilityType kind) => (uint)kind <= 13 && ((RateKindMask >> (int)kind) & 1) != 0;

    /// <summary>The amount as the screens show it: a tenth for the rate kinds, unchanged for the flat ones.</summary>
    public static float Display(eAbilityType kind, float value) => IsRate(kind) ? value * 0.1f : value;
}
