namespace Q7.Game.Features;

/// <summary>What the top menu bar's counter shows.</summary>
public enum eTopMenuCounter
{
    NONE = 0,
    STAMINA = 1,
    PVP = 2,
}
