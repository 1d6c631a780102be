namespace Q7.Game.Tables;
// Enumerations of the hero, battle and campaign table columns. Table files hold the member name or the
// number, and member names are built into text keys and asset names: never rename or renumber a member.

/// <summary>Hero rarity, the values of <c>RARE_TYPE</c> and <c>BORN_RARE</c>.</summary>
public enum RareType { NONE = 0, N = 1, R = 2, SR = 3, SSR = 4, LE = 5 }

/// <summary>Kind of an aura; <c>BUFF</c> and <c>DEBUFF</c> are also the suffixes of aura icon names.</summary>
public enum SkillAuraType { NONE = -1, PASSIVE = 0, BUFF = 1, DEBUFF = 2, MEZ = 3, INVALID = 4 }

public enum ActAbilityType
{
    NONE = 0, DAMAGE_RATE = 1, ABSORB = 2, HP_DAMAGE_RATE = 3, MAX_HP_DAMAGE_RATE = 4,
    BUFF_CANCEL = 5, DEBUFF_CANCEL = 6, MEZ_CANCEL = 7, MEZ_CANCEL_SKILL_ABLE = 8,
    DASH = 9, HEAL = 10, KNOCK_BACK = 11, TRANSFER_HP = 12, REVERSE_BUFF = 13, REVERSE_DEBUFF = 14,
}

public enum AuraAbilityType
{
    NONE = 0, DURATION_DAMAGE_RATE = 1, DURATION_HEAL = 2, NO_EFFECT_HEAL = 3, HEAL_RATE_AURA = 4,
    STR_ATK_RATE_AURA = 5, INT_ATK_RATE_AURA = 6, STR_DEF_RATE_AURA = 7, INT_DEF_RATE_AURA = 8,
    HP_RATE_AURA = 9, MAX_HP_RATE_AURA = 10, ATKSPEED_RATE_AURA = 11, MOVESPEED_RATE_AURA = 12,
    CRITICAL_HIT_RATE_AURA = 13, CRITICAL_CHANCE_AURA = 14,
    STR_ATK_AURA = 15, INT_ATK_AURA = 16, STR_DEF_AURA = 17, INT_DEF_AURA = 18, HP_AURA = 19, MAX_HP_AURA = 20,
    INC_HEAL_RATE = 21, INC_ATK_RATE = 22, INC_DEF_RATE = 23, INC_ATKSPEED_RATE = 24, INC_MOVESPEED_RATE = 25,
    INC_ANTI_RATE = 26, DEC_STR_RATE = 27, DEC_INT_RATE = 28, DEC_DEF_RATE = 29, DEC_ATKSPEED_RATE = 30,
    DEC_MOVESPEED_RATE = 31, DEC_ANTI_RATE = 32,
    ANTI_MEZ = 33, ANTI_MEZ_SKILL_ABLE = 34, ANTI_DEBUFF = 35, SILENCE = 36, DISARM = 37,
    ANTI_DAMAGE = 38, ANTI_STR_DAMAGE = 39, ANTI_INT_DAMAGE = 40, PROTECT = 41, STUN = 42, PROVOCATION = 43,
    ENDURANCE = 44, ARMY_SPAWN = 45, CONFUSE = 46, SLEEP = 47, DAMAGE_SHARE = 48,
}

/// <summary>Whom a troop AI action searches.</summary>
public enum AIActionTarget
{
    NONE = 0, NEAR_ENEMY = 1, FAR_ENEMY = 2, NEAR_ALLY = 3, NEAR_ALLY_ALL = 4, FAR_ALLY = 5, FAR_ALLY_ALL = 6,
    HITTING_TARGET = 7, ATTACK_TARGET = 8,
}

/// <summary>The extra condition an AI action puts on its target.</summary>
public enum AIActionTargetType { NONE = 0, HEALTH_OVER = 1, HEALTH_DOWN = 2, DEBUFF = 3, BUFF = 4, CHARACTER = 5 }

public enum AIActionTargetArm { ALL = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, SPECIAL = 4 }

public enum AIActionType { NONE = 0, ATTACK = 1, COMMON_SKILL_USE = 2, SPECIAL_SKILL_USE = 3 }

/// <summary>Battle contents: the <c>USE_CONTENT</c> of rows and the first part of the world-map setting key.</summary>
public enum BattleContentType
{
    NONE = -1, COMMON = 0, SCENARIO = 1, PVP = 2, GVG = 3, GATE = 4, BOSS = 5, CHRONICLE = 6,
    TUTOIAL_BATTLE = 100, MAX = 101,
}

/// <summary>Weather over a battle field; <c>Max</c> is the count.</summary>
public enum WeatherType { NONE = 0, SNOW = 1, RAIN = 2, WIND_COM = 3, WIND_FIRE = 4, MIST = 5, CLOUD = 6, THUNDER = 7, BUG_LIGHT = 8, Max = 9 }

/// <summary>Time of day of a battle field; <c>Max</c> is the count.</summary>
public enum DayNightType { DAY = 0, LITTLE_NIGHT = 1, NIGHT = 2, Max = 3 }

/// <summary>How a tutorial step takes the player's input.</summary>
public enum TutorialTouchType { NONE = 0, ALLTOUCH = 1, FOUCS_TOUCH = 2, FOUCS_DRAG = 3, WAIT = 4, WAIT_TOUCH = 5, FOUCS_ALL_TOUCH = 6 }

/// <summary>The side of the focused control on which a tutorial step's guide text is shown.</summary>
public enum TutorialArrowDirection { NONE = -1, UP = 0, DOWN = 1, RIGHT = 2, LEFT = 3 }
