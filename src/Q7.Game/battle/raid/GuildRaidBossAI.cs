using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>What the raid boss AI reads of and asks of the boss it drives; the guild raid battle implements it.</summary>
public interface IGuildRaidBoss : ITargetPawn
{
    /// <summary>Seconds of battle time since the battle's start.</summary>
    float BattleTime { get; }
    bool HasAppeared { get; }
    bool IsDying { get; }
    /// <summary>False once the battle has ended or the boss has been removed; the evaluations stop then.</summary>
    bool TakesPart { get; }
    /// <summary>The enemy troops the boss can target.</summary>
    IEnumerable<ITargetPawn> EnemyTroops { get; }

    /// <summary>Starts a routine of the boss's own (a pattern play).</summary>
    void StartRoutine(IEnumerator routine);

    /// <summary>Picks the destination cell of a LANDING or RUSH pattern; false when there is none to reach.</summary>
    bool ChooseMoveDestination(in sGuildRaidBossPatternTableData pattern);
    /// <summary>Makes a fixed grid cell the AI target (the hand, two-hand and shout patterns).</summary>
    void TargetFixedCell(int row, int column);
    void ShowRangeMark(int skillIndex);
    void HideRangeMark();
    void SetTargetable(bool targetable);

    /// <summary>
    /// Starts the pattern's motion and gives what to wait on until it has played (a move: until the boss has
    /// arrived): anything a routine may yield, or null for nothing. False when a move cannot be made (no free cell).
    /// </summary>
    bool PlayMotion(in sGuildRaidBossPatternTableData pattern, out object? untilPlayed);

    /// <summary>Turns the model to face the boss's attack target; it keeps its rotation without one.</summary>
    void TurnToAttackTarget();

    /// <summary>Casts the pattern's skill at level 1 (as the second skill slot when asked); a skill that is not an existing active one, or a battle that has ended, casts nothing.</summary>
    void CastPatternSkill(int skillIndex, bool secondSlot);
}

/// <summary>
/// The raid boss's AI for one battle: the rows of the chosen AI group with their cool-downs, the trigger counters, the
/// evaluation that picks a pattern, the choice of target and the pattern play with its follow-ups.
/// </summary>
public sealed class GuildRaidBossAI
{
    /// <summary>The HP reading of per-rate triggers at the start, in per mille.</summary>
    public const int FullHpRate = 1000;

    private readonly ActiveRow[] _rows;
    private readonly Func<int, sGuildRaidBossPatternTableData?> _pattern;
    private readonly RandomSource _random;
    private readonly List<int> _candidates = [];

    private struct ActiveRow(sGuildRaidBossAITableData row)
    {
        public readonly sGuildRaidBossAITableData Row = row;
        public float? LastFired;
    }

    /// <param name="activeRows">The rows of the boss's AI set in the battle's AI group, in file order.</param>
    /// <param name="pattern">The pattern row of an index, or null when the pattern table has none.</param>
    /// <param name="random">The battle's simulation draws.</param>
    public GuildRaidBossAI(IEnumerable<sGuildRaidBossAITableData> activeRows, Func<int, sGuildRaidBossPatternTableData?> pattern, RandomSource random)
    {
        _rows = activeRows.Select(r => new ActiveRow(r)).ToArray();
        _pattern = pattern ?? throw new ArgumentNullException(nameof(pattern));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public IReadOnlyList<sGuildRaidBossAITableData> ActiveRows => _rows.Select(r => r.Row).ToArray();
    public int AttackCount { get; private set; }
    public int PatternCount { get; private set; }
    /// <summary>The last HP rate a per-rate trigger read; shared by all of them.</summary>
    public int LastHpRate { get; private set; } = FullHpRate;
    public bool IsPlayingPattern { get; private set; }
    public ITargetPawn? AITarget { get; set; }

    /// <summary>
    /// The AI of a boss whose character names AI set <paramref name="aiIndex"/>, for the battle's AI group, over the
    /// loaded tables; null (reported) when the AI table has no such set.
    /// </summary>
    public static GuildRaidBossAI? Create(int aiIndex, int aiGroup, RandomSource random)
    {
        if (TableManager.GuildRaidAITable.GetData(aiIndex) is not { } set)
        {
            Log.Error("Not found GuildRaidAITable - index -- " + aiIndex);
            return null;
        }
        var patterns = TableManager.GuildRaidPatternTable;
        return new GuildRaidBossAI(set.Where(r => r.GROUP_INDEX == aiGroup), i => patterns.GetData(i, out var p) ? p : null, random);
    }

    /// <summary>The distinct AI groups of a set in file order, one of which is drawn uniformly per battle; 0 for an empty set.</summary>
    public static int ChooseAIGroup(IReadOnlyList<sGuildRaidBossAITableData>? set, RandomSource random)
    {
        if (set is null || set.Count == 0) return 0;
        var groups = set.Select(r => r.GROUP_INDEX).Distinct().ToArray();
        return groups[random.Range(0, groups.Length)];
    }

    /// <summary>HP in per mille of the maximum, truncated; 0 when the maximum is 0.</summary>
    public static int HpRate(long hp, long maxHp) => maxHp == 0 ? 0 : (int)(hp * 1000 / maxHp);

    public void CountAttack() => AttackCount++;

    /// <summary>
    /// One evaluation at battle time <paramref name="now"/>: collects the rows that are past their cool-down, pass their
    /// chance and are due (a lower PRIORITY than the first candidate's replaces the candidates), marks each as fired,
    /// and draws one. False when the boss has not appeared, a pattern plays or no row is due.
    /// </summary>
    public bool Evaluate(float now, long hp, long maxHp, bool appeared, out sGuildRaidBossAITableData picked)
    {
        picked = default;
        if (!appeared || IsPlayingPattern) return false;
        _candidates.Clear();
        for (int i = 0; i < _rows.Length; i++)
        {
            ref var active = ref _rows[i];
            var row = active.Row;
            if (active.LastFired is { } last && (row.TRIGGER_COOLTIME < 1 || now - last < row.TRIGGER_COOLTIME)) continue;
            if (row.CHANCE < 1000 && _random.Range(0, 1000) >= row.CHANCE) continue;
            if (!IsDue(row, now, hp, maxHp)) continue;
            if (_candidates.Count > 0 && row.PRIORITY < _rows[_candidates[0]].Row.PRIORITY) _candidates.Clear();
            _candidates.Add(i);
            active.LastFired = now;
        }
        if (_candidates.Count == 0) return false;
        picked = _rows[_candidates[_random.Range(0, _candidates.Count)]].Row;
        return true;
    }

    /// <summary>Whether a row's trigger is due; a per-rate test stores the current rate as the last reading, due or not.</summary>
    public bool IsDue(in sGuildRaidBossAITableData row, float now, long hp, long maxHp)
    {
        int value = row.TRIGGER_VALUE;
        switch (row.TRIGGER)
        {
            case eBossAITrigger.UNDER_HP_RATE:
                return HpRate(hp, maxHp) <= value;
            case eBossAITrigger.BATTLE_TIME:
                return now >= value;
            case eBossAITrigger.PER_HP_RATE:
            {
                int rate = HpRate(hp, maxHp), last = LastHpRate;
                LastHpRate = rate;
                return CrossedStep(value, rate, last);
            }
            case eBossAITrigger.PER_ATTACK:
                return value >= 1 && AttackCount > 0 && AttackCount % value == 0;
            case eBossAITrigger.PER_PATTERN:
                return value >= 1 && PatternCount > 0 && PatternCount % value == 0;
            default:
                return false;
        }
    }

    /// <summary>Whether a fall of the rate from <paramref name="last"/> to <paramref name="rate"/> passes a step 1000 − k × step (k = 1 to 1000 / step − 1).</summary>
    public static bool CrossedStep(int step, int rate, int last)
    {
        if (step <= 0) return false;
        int n = 1000 / step;
        for (int k = 1; k < n; k++)
        {
            int threshold = 1000 - k * step;
            if (rate <= threshold && threshold < last) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest enemy troop of the pattern's preferred arm, else the nearest of any arm; the previous target stays
    /// when there is no troop at all.
    /// </summary>
    public ITargetPawn? ChooseTarget(ArmFilter arm, Vector3 bossCenter, IEnumerable<ITargetPawn> enemies)
    {
        var pawns = enemies as IReadOnlyCollection<ITargetPawn> ?? enemies.ToList();
        var target = GameUtil.FindNear(bossCenter, pawns, 0f, arm) ?? GameUtil.FindNear(bossCenter, pawns, 0f);
        if (target is not null) AITarget = target;
        return AITarget;
    }

    /// <summary>Starts a pattern on the boss; ignored (false) while one of its patterns plays.</summary>
    public bool RequestPattern(IGuildRaidBoss boss, int patternIndex)
    {
        if (IsPlayingPattern) return false;
        if (_pattern(patternIndex) is null)
        {
            Log.Error("Not found GuildRaidPatternTable - index -- " + patternIndex);
            return false;
        }
        boss.StartRoutine(PlayPattern(boss, patternIndex));
        return true;
    }

    /// <summary>
    /// Plays a pattern and its follow-ups, each: aim, area mark, wait, targetable state, motion, skill, count. A
    /// follow-up chain that comes back to a pattern it has played is cut there and reported.
    /// </summary>
    public IEnumerator PlayPattern(IGuildRaidBoss boss, int patternIndex)
    {
        var played = new HashSet<int>();
        try
        {
            for (int index = patternIndex; index > 0;)
            {
                if (boss.IsDying || AITarget is null) yield break;
                if (!TryEnterChain(patternIndex, index, played, _pattern, out var pattern)) yield break;
                IsPlayingPattern = true;
                Log.Write(LogLevel.Debug, TroopBattleMode.LogCategory, "RAIDBOSS_TEST : OnStartPattern - " + index + " type - " + pattern.TYPE);

                bool moves = IsMove(pattern.TYPE);
                if (moves)
                {
                    if (!boss.ChooseMoveDestination(pattern)) yield break;
                }
                else if (FixedTargetCell(pattern.TYPE) is var (row, column))
                {
                    boss.TargetFixedCell(row, column);
                }
                if (pattern.RANGE_MARK) boss.ShowRangeMark(pattern.SKILL_INDEX);
                if (pattern.PATTERN_DELAY > 0f) yield return Wait.Seconds(pattern.PATTERN_DELAY);
                boss.SetTargetable(pattern.SKILL_USE_TYPE);
                boss.HideRangeMark();

                if (FacesAttackTarget(pattern.TYPE)) boss.TurnToAttackTarget();

                if (!moves) boss.SetTargetable(true);
                if (!boss.PlayMotion(pattern, out var motion)) yield break;
                // The skill goes off as the motion starts (a rush strikes on its way, a landing as it comes down);
                // the pattern lasts until the motion has played, and a follow-up starts from where it ended.
                if (pattern.SKILL_INDEX > 0) boss.CastPatternSkill(pattern.SKILL_INDEX, pattern.SKILL_SCENE_TYPE);
                PatternCount++;
                if (EndsWithMotion(pattern.TYPE) && motion is not null) yield return motion;
                if (moves) boss.SetTargetable(true);
                index = pattern.NEXT_PATTERN;
            }
        }
        finally
        {
            IsPlayingPattern = false;
        }
    }

    /// <summary>
    /// The pattern at <paramref name="index"/> of a chain that began at <paramref name="chainStart"/>; false, reported,
    /// when the pattern table has no such row or the chain has already been through it (a loop, cut here).
    /// </summary>
    private static bool TryEnterChain(int chainStart, int index, HashSet<int> seen, Func<int, sGuildRaidBossPatternTableData?> lookup,
        out sGuildRaidBossPatternTableData pattern)
    {
        pattern = default;
        if (lookup(index) is not { } found)
        {
            Log.Error("Not found GuildRaidPatternTable - index -- " + index);
            return false;
        }
        if (!seen.Add(index))
        {
            Log.Error($"Guild_Raid_Boss_Pattern_Table: the follow-ups of pattern {chainStart} come back to pattern {index}; the chain is cut there");
            return false;
        }
        pattern = found;
        return true;
    }

    /// <summary>A pattern stopped from outside (the boss can no longer act): the next one may start.</summary>
    public void EndPattern() => IsPlayingPattern = false;

    /// <summary>The aimed shots, wing blows, charges and the plain attack turn the model to the attack target before they play.</summary>
    public static bool FacesAttackTarget(eBossPatternType type) => type is eBossPatternType.CHARGE_SHOT or eBossPatternType.WING_ATTACK
        or eBossPatternType.TRIPLE_SHOT or eBossPatternType.WING_ATTACK_2 or eBossPatternType.RUSH_CHARGE or eBossPatternType.NORMAL_ATTACK;

    /// <summary>LANDING and RUSH move the boss; the pattern ends when it has arrived.</summary>
    public static bool IsMove(eBossPatternType type) => type is eBossPatternType.LANDING or eBossPatternType.RUSH;

    /// <summary>Whether the pattern lasts until its motion has played (moves, hands, beam, shout, stone shower); the others end as their effect begins.</summary>
    public static bool EndsWithMotion(eBossPatternType type) =>
        IsMove(type) || type is >= eBossPatternType.LEFT_HAND_ATTACK and <= eBossPatternType.STONE_SHOWER;

    /// <summary>The grid cell (row, column) that a hand, two-hand or shout pattern aims at instead of a troop.</summary>
    public static (int row, int column)? FixedTargetCell(eBossPatternType type) => type switch
    {
        eBossPatternType.LEFT_HAND_ATTACK => (6, 9),
        eBossPatternType.RIGHT_HAND_ATTACK => (6, 5),
        eBossPatternType.TWO_HAND_ATTACK => (6, 7),
        eBossPatternType.SHOUT => (15, 7),
        _ => null,
    };

    /// <summary>
    /// The skills to preload for a battle: those of every pattern reachable from the group's rows through their
    /// follow-ups, in walk order, each once. Loops and missing patterns end a walk and are reported.
    /// </summary>
    public static List<int> ReachableSkills(IEnumerable<sGuildRaidBossAITableData> set, int aiGroup, Func<int, sGuildRaidBossPatternTableData?> pattern)
    {
        var skills = new List<int>();
        foreach (var row in set)
        {
            if (row.GROUP_INDEX != aiGroup || pattern(row.PATTERN_INDEX) is null) continue;
            var seen = new HashSet<int>();
            for (int index = row.PATTERN_INDEX; index > 0;)
            {
                if (!TryEnterChain(row.PATTERN_INDEX, index, seen, pattern, out var p)) break;
                if (p.SKILL_INDEX > 0 && !skills.Contains(p.SKILL_INDEX)) skills.Add(p.SKILL_INDEX);
                index = p.NEXT_PATTERN;
            }
        }
        return skills;
    }
}
