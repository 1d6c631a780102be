namespace Q7;

public enum GachaTabName { Gacha_Tab_Name_CASH_HERO = 0, Gacha_Tab_Name_FREE_HERO = 1, Gacha_Tab_Name_CASH_RUNE = 2 }
