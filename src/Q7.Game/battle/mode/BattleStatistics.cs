namespace Q7.Game.Battle;
/// <summary>The damage one troop has dealt in the battle.</summary>
public sealed class TroopStat
{
    public long attackPoint;
}

/// <summary>
/// The battle's attack points by troop, in the order the troops were made (the first made wins a tie), and the
/// battle's most valuable troop. It only counts: nothing in the battle reads it back.
/// </summary>
public sealed class BattleStatistics
{
    private readonly List<(Troop troop, TroopStat stat)> _troopStats = [];
    private readonly Dictionary<Troop, TroopStat> _byTroop = new(ReferenceEqualityComparer.Instance);

    public int Count => _troopStats.Count;

    public TroopStat? Of(Troop troop) => _byTroop.GetValueOrDefault(troop);

    public void AddKillPoint(Troop troop, long point)
    {
        ArgumentNullException.ThrowIfNull(troop);
        if (!_byTroop.TryGetValue(troop, out var stat))
        {
            stat = new TroopStat();
            _byTroop[troop] = stat;
            _troopStats.Add((troop, stat));
        }
        stat.attackPoint += point;
    }

    /// <summary>The troop with the most points that has not retreated; (null, null) when none has more than 0.</summary>
    public (Troop? troop, TroopStat? stat) GetMVPTroop() => Best(static _ => true);

    /// <summary>As <see cref="GetMVPTroop"/>, among the player's own blue troops.</summary>
    public (Troop? troop, TroopStat? stat) GetMVPTroopFromMyDeck() =>
        Best(static t => t.TeamTag == TeamTag.BlueTeam && t.DeckType == BattleDeckKind.USER);

    private (Troop?, TroopStat?) Best(Func<Troop, bool> qualifies)
    {
        long best = 0;
        (Troop?, TroopStat?) found = (null, null);
        foreach (var (troop, stat) in _troopStats)
        {
            if (troop.Action == TroopAction.Retreat || !qualifies(troop) || stat.attackPoint <= best) continue;
            best = stat.attackPoint;
            found = (troop, stat);
        }
        return found;
    }

    public long GetTotalDamage(TeamTag team)
    {
        long sum = 0;
        foreach (var (troop, stat) in _troopStats)
            if (troop.TeamTag == team) sum += stat.attackPoint;
        return sum;
    }
}
