using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Whether a troop actor fights for the side of the play arguments or for the other.</summary>
public enum eTeamSide
{
    Same = 0,
    Opposite = 1,
}
