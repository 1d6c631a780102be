namespace Q7;

/// <summary>The kinds of battle; the tutorial battle is spelled as the game spells it.</summary>
public enum BattleModeType
{
    NONE = -1,
    COMMON = 0,
    SCENARIO = 1,
    PVP = 2,
    GVG = 3,
    GATE = 4,
    BOSS = 5,
    CHRONICLE = 6,
    TUTOIRAL_BATTLE = 100,
    MAX = 101,
}
