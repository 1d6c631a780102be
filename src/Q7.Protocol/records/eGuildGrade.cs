namespace Q7;

public enum eGuildGrade { NONE = -1, MASTER = 0, ADMIN = 1, VASSAL = 2, NORMAL = 3 }
