namespace Q7.Game.Tables;

/// <summary>Whom a troop AI action searches.</summary>
public enum AIActionTarget
{
    NONE = 0, NEAR_ENEMY = 1, FAR_ENEMY = 2, NEAR_ALLY = 3, NEAR_ALLY_ALL = 4, FAR_ALLY = 5, FAR_ALLY_ALL = 6,
    HITTING_TARGET = 7, ATTACK_TARGET = 8,
}
