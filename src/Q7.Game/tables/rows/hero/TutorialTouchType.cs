namespace Q7.Game.Tables;

/// <summary>How a tutorial step takes the player's input.</summary>
public enum TutorialTouchType { NONE = 0, ALLTOUCH = 1, FOUCS_TOUCH = 2, FOUCS_DRAG = 3, WAIT = 4, WAIT_TOUCH = 5, FOUCS_ALL_TOUCH = 6 }
