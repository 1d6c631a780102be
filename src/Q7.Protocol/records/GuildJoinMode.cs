namespace Q7;

public enum GuildJoinMode { NON_AUTO = 0, AUTO = 1 }
