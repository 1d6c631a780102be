namespace Q7.Game.Features;

/// <summary>The lobby's slide-out side menu.</summary>
public enum eSideMenuState
{
    OPEN = 0,
    CLOSE = 1,
}
