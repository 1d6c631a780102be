using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The pattern AI of a guild-raid boss as a component on the boss's object: once a second of game time, while the
/// boss is in the battle, it lets the raid boss rules (<see cref="GuildRaidBossAI"/>) pick a pattern, aims the boss's
/// skill at the pattern's preferred enemy and tells the boss which pattern to play. The rules themselves live in
/// <see cref="GuildRaidBossAI"/>; the boss is reached through <see cref="IGuildRaidBoss"/>.
/// </summary>
public sealed class AIBossController : Component
{
    private readonly List<sGuildRaidBossAITableData> _rows = [];
    private GuildRaidBossAI? _ai;
    private Action<int>? _onPattern;
    private Routine? _aiRoutine;
    private IGuildRaidBoss? _boss;

    /// <summary>The target of the boss's next skill; the skill system and the boss read it, the boss may set it.</summary>
    public SkillTarget? AISkillTarget { get; set; }

    /// <summary>The rules in force; none before <see cref="InitAI"/>.</summary>
    public GuildRaidBossAI? Rules => _ai;

    public bool IsEnableAI
    {
        get => _aiRoutine is { IsDone: false };
        set
        {
            StopRoutine(_aiRoutine);
            _aiRoutine = null;
            if (value) _aiRoutine = StartRoutine(AIRoutine());
        }
    }

    private IGuildRaidBoss? Boss => _boss ??= GetComponent<IGuildRaidBoss>();

    /// <summary>
    /// Adds the rules of one group of an AI set (further calls add theirs), with the boss's pattern start as the
    /// callback; without one the rules play the pattern on the boss themselves. A set the table lacks adds nothing.
    /// </summary>
    public void InitAI(int aiIndex, int groupIndex, Action<int>? onPattern, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (TableManager.GuildRaidAITable.GetData(aiIndex) is not { Count: > 0 } set) return;
        _rows.AddRange(set.Where(r => r.GROUP_INDEX == groupIndex));
        var patterns = TableManager.GuildRaidPatternTable;
        _ai = new GuildRaidBossAI(_rows, i => patterns.GetData(i, out var p) ? p : null, random);
        _onPattern = onPattern;
    }

    private IEnumerator AIRoutine()
    {
        while (Boss is { TakesPart: true } boss && boss.IsEnterBattle())
        {
            UpdateAI();
            yield return GameDefine.Wait1000MilliSeconds;
        }
        _aiRoutine = null;
    }

    /// <summary>One evaluation; true when a pattern was asked for.</summary>
    public bool UpdateAI()
    {
        if (_ai is not { } ai || Boss is not { } boss) return false;
        if (!ai.Evaluate(boss.BattleTime, boss.HP, boss.MAX_HP, boss.HasAppeared, out var row)) return false;
        var arm = TableManager.GuildRaidPatternTable.GetData(row.PATTERN_INDEX, out var pattern) ? pattern.FIRST_ARM : ArmFilter.NONE;
        if (ai.ChooseTarget(arm, boss.CenterWorldPosition, boss.EnemyTroops) is BattlePawn target) AISkillTarget = new UnitSkillTarget(target);
        if (_onPattern is { } start) start(row.PATTERN_INDEX);
        else ai.RequestPattern(boss, row.PATTERN_INDEX);
        return true;
    }
}
