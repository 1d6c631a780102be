namespace Q7;

public enum GuildRaidState { NONE = 0, ING = 1, END = 2 }
