namespace Q7.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
