namespace Q7.Game.Tables;

/// <summary>The side of the focused control on which a tutorial step's guide text is shown.</summary>
public enum TutorialArrowDirection { NONE = -1, UP = 0, DOWN = 1, RIGHT = 2, LEFT = 3 }
