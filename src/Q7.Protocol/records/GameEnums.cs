namespace Q7;

// Values travel on the wire and sit in the tables as numbers: never renumber a member.

public enum ArmType { NONE = -1, FOOTMAN = 0, HORSEMAN = 1, BOWMAN = 2, SPECIAL = 3, MAX_COUNT = 4 }

public enum DetailArmType
{
    NONE = -1,
    SPEARMAN = 1000, SHIELDMAN = 1001,
    SWORDHORSEMAN = 2000, HEAVYHORSEMAN = 2001,
    LONGBOWMAN = 3000, HEAVYBOWMAN = 3001,
    BATTERINGRAM = 4000, CATAPULT = 4001, RAID_BOSS = 4002,
}

/// <summary>The character row's <c>CHA_TYPE</c>; the member name is part of asset and voice names.</summary>
public enum CharacterType { UQ = 0, NM = 1, Max = 2 }

public enum AttackType { STR = 0, INT = 1, Max = 2 }

/// <summary>Nations; <c>MAX</c> is the count. Names fill text keys such as "Scenario_Nation_Name_{0}".</summary>
public enum NationType { WEI = 0, WU = 1, SHU = 2, ETC = 3, MAX = 4 }

/// <summary>What a hero form can change into.</summary>
public enum ChangeType { NONE = 0, EVOLUTION = 1, LIMIT_BREAK = 2 }

public enum DeckPosition { NONE = 0, _11 = 1, _12 = 2, _13 = 3, _21 = 4, _22 = 5, _23 = 6, _31 = 7, _32 = 8, _33 = 9 }

public enum BattleDeckKind
{
    UNKOWN = 0, BLUE = 1, RED = 2,
    USER = 100,
    SCENARIO_NPC = 200, SCENARIO_ENEMY_NPC = 201,
    REINFORCE_NPC = 300, REINFORCE_FRIEND = 301, REINFORCE_GUILD = 302,
    PVP_NPC = 400, PVP_MATCHING_USER = 401,
    GUILDRAID_NPC = 500,
    GVG_USER_ENEMY = 700, GVG_NPC = 800,
    CHRONICLE_ENEMY = 900,
    MAX = 901,
}

/// <summary>The item row's <c>ITEM_TYPE</c>.</summary>
public enum ItemType
{
    NONE = 0, GOLD = 1, CASH = 2, CASH_FREE = 3, FOOD = 4, STAMINA = 5, GUILD_GOLD = 6, BOX = 7, BOX_INVEN = 8,
    RUNE = 9, CUTTIME = 10, POINT = 11, NICKNAME = 12, SOUL = 13, TICKET = 14, SKILLBOOK = 15, STAMINA_RECOVER = 16,
    GACHA_TICKET = 17, SCENARIO_OPEN = 18, CHARACTER_EXP_BOOK = 19, SKILL_EXP_BOOK = 20, ACCOUNT_EXP_BOOK = 21,
    POWDER = 22, DAILY_KEY = 23, ITEM_BOX = 24, CHARACTER = 25, SELECT_BOX = 26, RANDOM_BOX = 27, EVENT = 28,
    RESURRECTION_STONE = 29, COLLECT_EVENT_COIN = 30, COLLECT_EVENT_DICE = 31,
}

public enum TacticsSelectMode { EACH = 0, ALL = 1, SHORT_RANGE = 2, LONG_RANGE = 3 }

/// <summary>Arm filter of the target searches and of the raid boss patterns' <c>FIRST_ARM</c>.</summary>
public enum ArmFilter { NONE = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, SPECIAL = 4, MELEE = 5, RANGE = 6 }

public enum PowerState { NONE = 0, POWER_ON = 1 }

/// <summary>The rune row's <c>TYPE</c>: where a rune is worn.</summary>
public enum RunePart { NONE = 0, HEADBAND = 1, NECKLACE = 2, EARRING = 3, RING = 4 }

public enum RuneSetType
{
    NONE = 0, RUBY_SET = 101, SAPPHIRE_SET = 201, EMERALD_SET = 301, AMETHYST_SET = 401, TOPAZ_SET = 501,
    DIAMOND_SET = 601, GARNET_SET = 701, AGATE_SET = 801, PEARL_SET = 901,
}

public enum RuneGradeLetter { NONE = 0, A = 1, B = 2, C = 3, D = 4, E = 5, F = 6 }

/// <summary>Saved team kinds; there is no 5.</summary>
public enum DeckType { NONE = -1, ALL = 0, SCENARIO = 1, PVP_DEFENSE = 2, PVP_ATTACK = 3, GUILD_RAID = 4, CHRONICLE = 6 }

public enum RewardType { ITEM = 0, CHARACTER = 1 }

public enum CostumeTagFlag { WAIT = 0, OPEN = 1 }

/// <summary>Hero list orders the player can pick.</summary>
public enum HeroArrayType
{
    Array_Rare = 0, Array_Grade = 1, Array_Lv = 2, Array_Name = 3,
    Array_AtkPhy = 4, Array_DefPhy = 5, Array_AtkMag = 6, Array_DefMag = 7, Array_HP = 8,
}

/// <summary>Coarse class of an item row and of an item-box entry (<c>CHARACTER</c>: the entry is a hero).</summary>
public enum eItemCategory { NONE = 0, POINT = 1, SPEND = 2, SOUL = 3, RUNE = 4, POWDER = 5, TRIGGER = 6, FLAG = 7, CHARACTER = 8 }

/// <summary>The stat that a building or rune ability raises: <c>ABILITY</c> of both ability rows.</summary>
public enum eAbilityType
{
    NONE = -1, HP = 0, HP_RATE = 1, ATK_SPEED_RATE = 2, STR_ATK = 3, STR_ATK_RATE = 4, STR_DEF = 5, STR_DEF_RATE = 6,
    INT_ATK = 7, INT_ATK_RATE = 8, INT_DEF = 9, INT_DEF_RATE = 10, MOVE_SPEED_RATE = 11, CRITICAL_HIT_RATE = 12,
    CRITICAL_CHANCE = 13,
}

/// <summary>Kind of a guild-war map base, from its <c>BASE_NUMBER</c>.</summary>
public enum eGvGBaseType { CASTLE = 0, BASE = 12, BASE_NPC = 15 }
