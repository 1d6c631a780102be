namespace Q7;

/// <summary>The guild war's personal reward step by season wins, for the reward windows and the server's season end alike.</summary>
public static class GvgRewardRule
{
    /// <summary>
    /// The system value whose value is the win step of a player's season wins: "GUILDWAR_REWARD_BATTLE_WIN_1" for 1 or
    /// 2 wins up to "GUILDWAR_REWARD_BATTLE_WIN_9" for more than 8; null below 1 win (no reward).
    /// </summary>
    public static string? BattleWinStepValueName(int wins) => wins switch
    {
        < 1 => null,
        <= 2 => "GUILDWAR_REWARD_BATTLE_WIN_1",
        <= 4 => "GUILDWAR_REWARD_BATTLE_WIN_3",
        <= 6 => "GUILDWAR_REWARD_BATTLE_WIN_5",
        <= 8 => "GUILDWAR_REWARD_BATTLE_WIN_7",
        _ => "GUILDWAR_REWARD_BATTLE_WIN_9",
    };
}
