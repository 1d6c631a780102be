using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The formation's two hero lists.</summary>
public enum eHeroListTab
{
    None = 0,
    MY_HERO = 1,
    REINFORCEMENT = 2,
}
