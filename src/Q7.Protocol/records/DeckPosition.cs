namespace Q7;

public enum DeckPosition { NONE = 0, _11 = 1, _12 = 2, _13 = 3, _21 = 4, _22 = 5, _23 = 6, _31 = 7, _32 = 8, _33 = 9 }
