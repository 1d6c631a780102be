using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The gold icon state of a house's name plate.</summary>
public enum eHouseGoldType
{
    NONE = 0,
    UI_ON = 1,
    UI_OFF = 2,
}
