namespace Q7;

public enum GachaKind { TUTORIAL = 0, PICKUP = 1, JEWEL = 2, GOLD = 3, RUNE = 4 }
