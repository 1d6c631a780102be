namespace Q7.Game.Features;

public enum eGvGRewardInfoTab { NONE = -1, PERSONAL = 0, GUILD = 1, RANK = 2, PERSONAL_WORLD = 3 }
