namespace Q7;

/// <summary>The stat that a building or rune ability raises: <c>ABILITY</c> of both ability rows.</summary>
public enum eAbilityType
{
    NONE = -1, HP = 0, HP_RATE = 1, ATK_SPEED_RATE = 2, STR_ATK = 3, STR_ATK_RATE = 4, STR_DEF = 5, STR_DEF_RATE = 6,
    INT_ATK = 7, INT_ATK_RATE = 8, INT_DEF = 9, INT_DEF_RATE = 10, MOVE_SPEED_RATE = 11, CRITICAL_HIT_RATE = 12,
    CRITICAL_CHANCE = 13,
}
