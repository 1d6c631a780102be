namespace Q7;

/// <summary>PvP leagues: each tier counts its number down by one per step.</summary>
public enum PvpLeague
{
    BEGINNER = 0,
    BRASS5 = 1, BRASS4 = 2, BRASS3 = 3, BRASS2 = 4, BRASS1 = 5,
    BRONZE5 = 6, BRONZE4 = 7, BRONZE3 = 8, BRONZE2 = 9, BRONZE1 = 10,
    IRON5 = 11, IRON4 = 12, IRON3 = 13, IRON2 = 14, IRON1 = 15,
    SILVER5 = 16, SILVER4 = 17, SILVER3 = 18, SILVER2 = 19, SILVER1 = 20,
    GOLD5 = 21, GOLD4 = 22, GOLD3 = 23, GOLD2 = 24, GOLD1 = 25,
    PLATINUM5 = 26, PLATINUM4 = 27, PLATINUM3 = 28, PLATINUM2 = 29, PLATINUM1 = 30,
    DIAMOND3 = 31, DIAMOND2 = 32, DIAMOND1 = 33,
    MASTER3 = 34, MASTER2 = 35, MASTER1 = 36,
    LEGEND = 37,
}

public enum PvpHistoryResult { NONE = 0, ATTACK_WIN = 1, ATTACK_LOSE = 2, DEFENSE_WIN = 3, DEFENSE_LOSE = 4 }

public enum eGuildGrade { NONE = -1, MASTER = 0, ADMIN = 1, VASSAL = 2, NORMAL = 3 }

public enum GuildJoinMode { NON_AUTO = 0, AUTO = 1 }

public enum GuildMarkColorPart { MARK_COLOR = 0, BACKGROUND_COLOR = 1, MAX = 2 }

public enum GuildMarkPart { MARK = 0, BACKGROUND = 1, MAX = 2 }

public enum GuildMemberSort { GUILD_USER_GRADE = 0, USER_LV = 1, CONNECT_TIME = 2 }

public enum GuildRaidState { NONE = 0, ING = 1, END = 2 }

public enum eGuildRaidBossType { NONE = 0, GATE = 1, BOSS = 2, OLDOLGOL = 3 }

public enum GuildRaidTab { RAID_ENTERANCE = 0, GUILD_RANKING = 1, PERSONAL_RANKING = 2, RAID_CLEAR = 3, RAID_FINISH_ATTACK = 4 }

public enum GuildRaidRankingKind { GUILD_RANKING = 0, PERSONAL_RANKING = 1 }

public enum eGvGType { NONE = 0, NORMAL = 1, GLOBAL = 2 }

/// <summary>The side of the guild war that holds a base: the three guilds of a war group, and the computer.</summary>
public enum eGvGRealmType { NONE = 0, TEAM_A = 1, TEAM_B = 2, TEAM_C = 3, TEAM_NPC = 4 }

public enum ChatType
{
    NOMAL = 0, SYSTEM_GET_HERO = 1, SYSTEM_HERO_EVOLVE = 2, SYSTEM_GET_ITEM = 3, SYSTEM_ITEM_UPGRADE = 4,
    SPEKER = 100, ONESTORE_WORDS_GUIDANCE = 4000,
}
