namespace Q7.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
