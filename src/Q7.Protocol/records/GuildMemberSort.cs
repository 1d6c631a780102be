namespace Q7;

public enum GuildMemberSort { GUILD_USER_GRADE = 0, USER_LV = 1, CONNECT_TIME = 2 }
