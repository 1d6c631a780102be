namespace Q7;

public enum GuildMarkColorPart { MARK_COLOR = 0, BACKGROUND_COLOR = 1, MAX = 2 }
