namespace Q7;

/// <summary>The step of a guild-war season.</summary>
public enum eGvGStep
{
    NONE = 0, JOIN = 100, MATCH = 200, BATTLE_READY = 300, BATTLE = 400, BATTLE_END_WAIT = 500, REPAIR = 600,
    REWARD = 700, REWARD_ING = 710, REWARD_END = 720, SEASON_END = 1000,
}
