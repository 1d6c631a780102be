using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The colour gradients the lobby's titles and counters and the rankings' places are drawn with.</summary>
public enum GradientKind
{
    /// <summary>No gradient: the text keeps its own colour.</summary>
    NONE = -1,
    /// <summary>The labels of the city's bottom buttons.</summary>
    Lobby_Bottom_Button = 0,
    GOLD = 1,
    SILVER = 2,
    RED = 3,
    BLUE = 4,
    /// <summary>Hero battle power values.</summary>
    Hero_Power = 5,
    // The named presets keep their numbers; the rank presets come after them.
    Gradient_Gray = 6,
    Ranking_1 = 7,
    Ranking_2 = 8,
    Ranking_3 = 9,
    Ranking_Other = 10,
}
