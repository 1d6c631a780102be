namespace Q7;

/// <summary>How a battle ended for the player.</summary>
public enum BattleResultType
{
    WIN = 0,
    LOSE = 1,
    CONTRIBUTION = 2,
    DEFEAT = 3,
}
