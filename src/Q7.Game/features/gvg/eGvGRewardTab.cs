namespace Q7.Game.Features;

public enum eGvGRewardTab { NONE = -1, PERSONAL = 0, GUILD = 1 }
