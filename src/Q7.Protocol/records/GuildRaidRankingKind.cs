namespace Q7;

public enum GuildRaidRankingKind { GUILD_RANKING = 0, PERSONAL_RANKING = 1 }
