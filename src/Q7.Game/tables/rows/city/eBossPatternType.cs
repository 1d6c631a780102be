namespace Q7.Game.Tables;

/// <summary>Motion kind of a raid boss pattern.</summary>
public enum eBossPatternType
{
    NONE = 0, FRENZY = 1, LANDING = 2, CHARGE_SHOT = 3, WING_ATTACK = 4, TRIPLE_SHOT = 5, WING_ATTACK_2 = 6,
    RUSH_CHARGE = 7, RUSH = 8, NORMAL_ATTACK = 9, LEFT_HAND_ATTACK = 10, RIGHT_HAND_ATTACK = 11, TWO_HAND_ATTACK = 12,
    BEAM = 13, SHOUT = 14, STONE_SHOWER = 15, STONE_SHOWER_CHARGE = 16,
}
