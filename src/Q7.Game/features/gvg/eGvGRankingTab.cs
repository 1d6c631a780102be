namespace Q7.Game.Features;

public enum eGvGRankingTab { NONE = -1, GUILD = 0, GUILD_PERSONAL = 1 }
