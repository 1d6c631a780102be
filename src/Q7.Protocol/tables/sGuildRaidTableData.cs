namespace Q7;

/// <summary>One raid kind: its boss, level, lifetime, entry limits and costs, battle map and boss name.</summary>
public struct sGuildRaidTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>The boss's character row; its AI_INDEX names the boss's AI set.</summary>
    public int CHAR_INDEX;
    public eGuildRaidBossType BOSS_TYPE;
    public int RAID_NPC_GROUP_INDEX;
    /// <summary>Seconds a raid of this kind lasts.</summary>
    public int LIMIT_TIME;
    public int MAX_PLAYER;
    public int LEVEL;
    public int FINDER_ENTER_COUNT;
    public int FINDER_ENTER_ITEM_ID;
    public int FINDER_ENTER_ITEM_COUNT;
    public int OTHERS_ENTER_COUNT;
    public int OTHERS_ENTER_ITEM_ID;
    public int OTHERS_ENTER_ITEM_COUNT;
    public int REWARD_GROUP_ID_1;
    public ArmType STRONG_ARM;
    public ArmType WEAK_ARM;
    public int MAP_SETTING_ID;
    /// <summary>String key of the boss name, a format whose {0} takes LEVEL.</summary>
    public string? BOSS_NAME_KEY;

    public readonly int Key => INDEX;

    /// <summary>How full the raid's time gauge is: (LIMIT_TIME − seconds left) / LIMIT_TIME; empty for a raid without a lifetime.</summary>
    public readonly float TimeGaugeFill(double secondsLeft) => LIMIT_TIME <= 0 ? 0f : (float)((LIMIT_TIME - secondsLeft) / LIMIT_TIME);

    /// <summary>How many battles the player may enter: the discoverer's count or the other members' count.</summary>
    public readonly int EnterCount(bool isFinder) => isFinder ? FINDER_ENTER_COUNT : OTHERS_ENTER_COUNT;

    /// <summary>What an entry after the first costs the player, by who the player is.</summary>
    public readonly stConsumeItem EnterCost(bool isFinder) => isFinder
        ? new stConsumeItem { itemIdx = FINDER_ENTER_ITEM_ID, count = FINDER_ENTER_ITEM_COUNT }
        : new stConsumeItem { itemIdx = OTHERS_ENTER_ITEM_ID, count = OTHERS_ENTER_ITEM_COUNT };
}
