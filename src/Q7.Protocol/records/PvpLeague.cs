namespace Q7;

/// <summary>PvP leagues: each tier counts its number down by one per step.</summary>
public enum PvpLeague
{
    BEGINNER = 0,
    BRASS5 = 1, BRASS4 = 2, BRASS3 = 3, BRASS2 = 4, BRASS1 = 5,
    BRONZE5 = 6, BRONZE4 = 7, BRONZE3 = 8, BRONZE2 = 9, BRONZE1 = 10,
    IRON5 = 11, IRON4 = 12, IRON3 = 13, IRON2 = 14, IRON1 = 15,
    SILVER5 = 16, SILVER4 = 17, SILVER3 = 18, SILVER2 = 19, SILVER1 = 20,
    GOLD5 = 21, GOLD4 = 22, GOLD3 = 23, GOLD2 = 24, GOLD1 = 25,
    PLATINUM5 = 26, PLATINUM4 = 27, PLATINUM3 = 28, PLATINUM2 = 29, PLATINUM1 = 30,
    DIAMOND3 = 31, DIAMOND2 = 32, DIAMOND1 = 33,
    MASTER3 = 34, MASTER2 = 35, MASTER1 = 36,
    LEGEND = 37,
}
