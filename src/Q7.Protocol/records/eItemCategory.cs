namespace Q7;

/// <summary>Coarse class of an item row and of an item-box entry (<c>CHARACTER</c>: the entry is a hero).</summary>
public enum eItemCategory { NONE = 0, POINT = 1, SPEND = 2, SOUL = 3, RUNE = 4, POWDER = 5, TRIGGER = 6, FLAG = 7, CHARACTER = 8 }
