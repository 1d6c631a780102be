namespace Q7.Game.Tables;

/// <summary>Battle contents: the <c>USE_CONTENT</c> of rows and the first part of the world-map setting key.</summary>
public enum BattleContentType
{
    NONE = -1, COMMON = 0, SCENARIO = 1, PVP = 2, GVG = 3, GATE = 4, BOSS = 5, CHRONICLE = 6,
    TUTOIAL_BATTLE = 100, MAX = 101,
}
