namespace Q7;

public enum CityLayerType
{
    NONE = 0, BUILDING = 1, RAMPART = 2, DEC = 3, INSIDE = 4, CLIFF = 5, PLANE = 6, SHIP = 7, SEA = 8,
    UPGRADE_NORMAL = 9, UPGRADE_PALACE = 10, SHADOW = 11,
}
