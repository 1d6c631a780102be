namespace Q7;

public enum GuildMarkPart { MARK = 0, BACKGROUND = 1, MAX = 2 }
