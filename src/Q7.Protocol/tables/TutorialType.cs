namespace Q7;

/// <summary>Tutorial groups; no member has the value 1.</summary>
public enum TutorialType
{
    NONE = 0, SELECT_TUTORUAL_GACHA = 2, CREATE_NICKNAME = 3, SCENARIO_CINEMATIC = 4, BATTLE = 5, DOMINION = 6,
    GUILD = 7, HEROINFO = 8, PVP = 9, RAID = 10, GVG = 11, GLABAL_GVG = 12, GRAPHIC_SETTING = 13, CHRONICLE = 14,
}
