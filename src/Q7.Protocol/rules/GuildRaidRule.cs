namespace Q7;

/// <summary>Why an attack on a guild raid is refused before its battle starts; <see cref="None"/> when it may start.</summary>
public enum GuildRaidAttackRefusal { None, NoEntryLeft, PlayerLimit, NotEnoughItem }

/// <summary>
/// The attack rules of a guild raid that the raid window checks first and the server enforces: how many attacks the
/// member who found it and every other member have, what an attack after the first costs, and the member limit.
/// </summary>
public static class GuildRaidRule
{
    /// <summary>Whether the player is the member who found the raid (its <c>userId</c>).</summary>
    public static bool IsFinder(string? raidUserId, string? playerUserId) =>
        !string.IsNullOrEmpty(raidUserId) && string.Equals(raidUserId, playerUserId, StringComparison.Ordinal);

    /// <summary>The attacks the player has on the raid: the finder's count or every other member's.</summary>
    public static int EnterLimit(bool isFinder, int finderCount, int othersCount) => isFinder ? finderCount : othersCount;

    /// <summary>Attacks left after <paramref name="playCount"/> of <paramref name="limit"/>, never below 0.</summary>
    public static int EntriesLeft(int playCount, int limit) => Math.Max(0, limit - playCount);

    /// <summary>
    /// The member limit: a member may attack while fewer than <paramref name="maxPlayer"/> members have attacked, or
    /// when the member has attacked already (and so is one of them). A limit of 0 or less sets none.
    /// </summary>
    public static bool WithinPlayerLimit(int playerCount, int playCount, int maxPlayer) =>
        maxPlayer <= 0 || playCount > 0 || playerCount < maxPlayer;

    /// <summary>The item count an attack costs: the first attack is free, each later one costs the row's count.</summary>
    public static int EnterCost(int playCount, int itemCount) => playCount < 1 ? 0 : Math.Max(0, itemCount);

    /// <summary>
    /// The first rule an attack breaks, in the order both sides test them: attacks left, the member limit, then the
    /// item an attack after the first costs (<paramref name="held"/> of it).
    /// </summary>
    public static GuildRaidAttackRefusal CheckAttack(bool isFinder, int playCount, int playerCount, int maxPlayer,
        int finderCount, int othersCount, int itemCount, long held)
    {
        if (playCount >= EnterLimit(isFinder, finderCount, othersCount)) return GuildRaidAttackRefusal.NoEntryLeft;
        if (!WithinPlayerLimit(playerCount, playCount, maxPlayer)) return GuildRaidAttackRefusal.PlayerLimit;
        if (held < EnterCost(playCount, itemCount)) return GuildRaidAttackRefusal.NotEnoughItem;
        return GuildRaidAttackRefusal.None;
    }

    /// <summary>The result code, and the string key of the toast, of a refusal.</summary>
    public static ResultCode CodeOf(GuildRaidAttackRefusal refusal) => refusal switch
    {
        GuildRaidAttackRefusal.NoEntryLeft => ResultCode.GUILD_RAID_BATTLE_START_MAX_ENTER_COUNT_OVER,
        GuildRaidAttackRefusal.PlayerLimit => ResultCode.GUILD_RAID_BATTLE_START_MAX_PLAYER_COUNT_OVER,
        GuildRaidAttackRefusal.NotEnoughItem => ResultCode.GUILD_RAID_BATTLE_START_NOT_ENOUGH_ITEM,
        _ => ResultCode.SUCCESS,
    };
}
