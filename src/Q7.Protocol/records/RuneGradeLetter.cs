namespace Q7;

public enum RuneGradeLetter { NONE = 0, A = 1, B = 2, C = 3, D = 4, E = 5, F = 6 }
