namespace Q7;

// The table columns and rules that the client and the local server both read from the content tables.

/// <summary>How a costume is offered.</summary>
public enum CostumeTriggerType { NONE = -1, DEFAULT = 0, NEED_RARE_TYPE = 1, NOT_USE = 2 }

/// <summary>What a tap on a banner does.</summary>
public enum eBannerLinkType
{
    /// <summary>Opens the web address of the server's banner entry.</summary>
    URL = 0,
    /// <summary>Opens the game window the banner row names.</summary>
    NAVIGATION = 1,
}

/// <summary>Tutorial groups; no member has the value 1.</summary>
public enum TutorialType
{
    NONE = 0, SELECT_TUTORUAL_GACHA = 2, CREATE_NICKNAME = 3, SCENARIO_CINEMATIC = 4, BATTLE = 5, DOMINION = 6,
    GUILD = 7, HEROINFO = 8, PVP = 9, RAID = 10, GVG = 11, GLABAL_GVG = 12, GRAPHIC_SETTING = 13, CHRONICLE = 14,
}

/// <summary>The rule of every value stored as a pair: at level L it is worth value + upgrade × (L − 1).</summary>
public static class LevelValue
{
    public static int At(int value, int upgrade, int level) => value + upgrade * (level - 1);

    public static long At(long value, long upgrade, int level) => value + upgrade * (level - 1);

    public static float At(float value, float upgrade, int level) => value + upgrade * (level - 1);
}
