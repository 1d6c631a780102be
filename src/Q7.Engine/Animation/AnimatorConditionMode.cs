namespace Q7.Engine;

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
