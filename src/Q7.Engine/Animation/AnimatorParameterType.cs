namespace Q7.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
