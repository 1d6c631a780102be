namespace Q7;

public enum GachaTabName { Gacha_Tab_Name_CASH_HERO = 0, Gacha_Tab_Name_FREE_HERO = 1, Gacha_Tab_Name_CASH_RUNE = 2 }

public enum GachaDirectingFrom { Gacha_Directing_From_First = 0, Gacha_Directing_From_Gacha = 1, Gacha_Directing_From_Soul = 2 }

public enum GachaKind { TUTORIAL = 0, PICKUP = 1, JEWEL = 2, GOLD = 3, RUNE = 4 }

/// <summary>Shop tabs; the names equal the tab keys of <see cref="stShopGoods"/>.</summary>
public enum ShopTab { ALL = 0, CASH = 1, EVENT = 2, ITEM = 3, GOLD = 4, PACKAGE = 5, MAX = 6 }

public enum MissionType
{
    LOGIN_COUNT = 0, SCENARIO_CLEAR = 1, CHASTORY_CLEAR = 2, REINFORCE_USE = 3, GACHA_COUNT = 4,
    CHARACTER_UPGRADE = 5, SKILL_UPGRADE = 6, JEWEL_UPGRADE = 7, TAX_COLLECTION = 8, GUILD_DONATION = 9,
    PVP_OFFENSE = 10, GUILD_WAR = 11, GUILD_RAID = 12, DAY_MISSON_CLEAR = 13, INTRO_CHANGE = 14,
    REINFORCE_SETTING = 15, FRIEND_REQUEST = 16, GUILD_JOIN = 17, ACCOUNT_CONNECT = 18, EXCHANGE_USE = 19,
    TUTORIAL_CHECK = 20, CHARACTER_EVOLUTION = 21, COSTUME_GET = 22, JEWEL_ENCHANT = 23, STAR_GET = 24,
    TARGET_SCENARIO_CLEAR = 25, PVP_GRADE_UP = 26, BUILD_UPGRADE = 27, DICTIONARY_COLLECT = 28,
    CHARACTER_LV_UP = 29, SKILL_LV_UP = 30, TARGET_CHRONICLE_CLEAR = 31, CHRONICLE_CLEAR = 32,
}

public enum NoticeCategory { MAINTENANCE = 0, NOTICE = 1, EVENT = 2, UPDATE = 3, BUG = 4, MAX = 5 }

public enum PushTopic { NOTICE = 0, EVENT = 1, NIGHT = 2, GVG_READY = 3, GVG_START = 4, Max = 5 }

public enum LoginBonusType { DAILY_LOOP = 0, LIMIT = 1, DAILY_ONE = 2, LIMIT_EVENT = 3, MAX = 4 }

/// <summary>The exchange shops; a member's number is the key of its "Exchange_Table" row.</summary>
public enum ExchangeShopType { NONE = 0, GOLD = 1, MEDAL = 2 }

/// <summary>How the exchange offer list renews.</summary>
public enum ExchangeResetType { FREE = 1, PAID = 2 }
