namespace Q7.Game.Features;

/// <summary>Which list of episodes the scenario map shows: the three nations' history, or the character stories.</summary>
public enum eScenarioMenu
{
    NONE = -1,
    HISTORY = 0,
    ETC = 1,
}
