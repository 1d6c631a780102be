namespace Q7;

public enum eGvGType { NONE = 0, NORMAL = 1, GLOBAL = 2 }
