using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The AI of a troop the player does not steer: once a second of game time it goes through the action rows its
/// hero's AI event names, in order, and either asks for one of its two active skills on a target or switches its
/// attack target. What it does is data (AI event and AI action rows); after an action it waits the event's cool time.
/// </summary>
public sealed class AITroopController : Component
{
    private readonly List<sAIActionTableData> _actions = [];
    private float _eventCoolTime = 1f;
    // Game time as a double: a float at tens of seconds cannot tell a one-second cool time from the once-a-second
    // evaluation, and the answer would then hang on when the battle started. No action yet: none to wait for, rather
    // than a wait counted from the host's start, which would hang on how long the loading took.
    private double _lastActionTime = double.NegativeInfinity;
    private float _commonSkillDistance, _specialSkillDistance;
    private Func<Troop, SkillSlot, bool>? _canUseSkill;
    private bool _isEnableAI;
    private Routine? _aiRoutine;
    private Troop? _troop;

    /// <summary>(troop, slot) when the AI asks for a skill; the battle mode casts it.</summary>
    public Action<Troop, TroopSkillSlot>? OnUseActiveSkillCallback { get; set; }

    /// <summary>The target of the last skill the AI asked for; the skill system reads it.</summary>
    public SkillTarget? AISkillTarget { get; set; }

    public IReadOnlyList<sAIActionTableData> Actions => _actions;
    public float EventCoolTime => _eventCoolTime;
    public float LastActionTime => (float)_lastActionTime;
    public float CommonSkillDistance => _commonSkillDistance;
    public float SpecialSkillDistance => _specialSkillDistance;

    private Troop? Troop => _troop ??= GetComponent<Troop>();

    protected override void Awake() => _troop = GetComponent<Troop>();

    /// <summary>The rows of an AI event; an event the table lacks leaves the controller as it was.</summary>
    public void InitAI(int aiIndex, float commonSkillDistance, float specialSkillDistance, Func<Troop, SkillSlot, bool>? canUseSkill)
    {
        _actions.Clear();
        if (!TableManager.AIEventTable.GetData(aiIndex, out var row)) return;
        _actions.AddRange(row.GetActions(TableManager.AIActionTable));
        _eventCoolTime = row.EVENT_COOLTIME;
        _commonSkillDistance = commonSkillDistance;
        _specialSkillDistance = specialSkillDistance;
        _canUseSkill = canUseSkill;
    }

    /// <summary>On (re)starts the evaluations, the first at once; off stops them. The cool time spans a pause.</summary>
    public bool IsEnableAI
    {
        get => _isEnableAI;
        set
        {
            _isEnableAI = value;
            StopRoutine(_aiRoutine);
            _aiRoutine = null;
            if (value) _aiRoutine = StartRoutine(AIRoutine());
        }
    }

    private IEnumerator AIRoutine()
    {
        while (true)
        {
            UpdateAI();
            yield return GameDefine.Wait1000MilliSeconds;
        }
    }

    private static double Now => Time.Elapsed;

    /// <summary>
    /// One evaluation: past the cool time and while the troop may act, each row in turn rolls its chance; a row whose
    /// action cannot run ends the evaluation, a row that finds no target lets the next try.
    /// </summary>
    public void UpdateAI()
    {
        if (Troop is not { } troop || !(Now > _lastActionTime + _eventCoolTime) || !troop.IsExcutableAI()) return;
        foreach (var row in _actions)
        {
            if (!GameUtil.CheckChance(row.EVENT_CHANCE, Random(troop))) continue;
            if (!CanExecuteAction(troop, row.ACTION_TYPE)) return;
            if (ExecuteAction(troop, row))
            {
                _lastActionTime = Now;
                return;
            }
        }
    }

    private static RandomSource Random(Troop troop) => troop.GridField?.Random ?? TroopBattleMode.Instance?.BattleRandom.Gameplay
        ?? throw new InvalidOperationException($"{troop}: the troop AI has no gameplay random source");

    private bool CanExecuteAction(Troop troop, AIActionType type) => type switch
    {
        AIActionType.COMMON_SKILL_USE => _canUseSkill?.Invoke(troop, SkillSlot.SLOT_1) ?? false,
        AIActionType.SPECIAL_SKILL_USE => _canUseSkill?.Invoke(troop, SkillSlot.SLOT_2) ?? false,
        AIActionType.ATTACK => troop.IsAttackable(),
        _ => false,
    };

    private bool ExecuteAction(Troop troop, in sAIActionTableData row)
    {
        float distance = row.ACTION_TYPE switch
        {
            AIActionType.SPECIAL_SKILL_USE => _specialSkillDistance,
            AIActionType.COMMON_SKILL_USE => _commonSkillDistance,
            AIActionType.ATTACK => troop.EnemySearchDistance,
            _ => 0f,
        };
        var aura = SkillAuraType.NONE;
        int hpBelow = 0, hpAbove = 0, group = 0;
        switch (row.ACTION_TARGET_TYPE)
        {
            case AIActionTargetType.HEALTH_OVER: hpAbove = row.ACTION_TARGET_VALUE; break;
            case AIActionTargetType.HEALTH_DOWN: hpBelow = row.ACTION_TARGET_VALUE; break;
            case AIActionTargetType.DEBUFF: aura = SkillAuraType.DEBUFF; break;
            case AIActionTargetType.BUFF: aura = SkillAuraType.BUFF; break;
            case AIActionTargetType.CHARACTER: group = row.ACTION_TARGET_VALUE; break;
        }
        var arm = row.ACTION_TARGET_ARM is >= AIActionTargetArm.FOOTMAN and <= AIActionTargetArm.SPECIAL ? (ArmFilter)(int)row.ACTION_TARGET_ARM : ArmFilter.NONE;

        var mode = TroopBattleMode.Instance;
        // Copies, so that leaving the troop itself out never touches the mode's lists.
        var blue = mode?.BlueTeamTroopList.ToList() ?? [];
        var red = mode?.RedTeamTroopList.ToList() ?? [];
        void LeaveSelfOut()
        {
            if (troop.Owner.Tag == BattlePawn.BlueTeamTag) blue.Remove(troop);
            else if (troop.Owner.Tag == BattlePawn.RedTeamTag) red.Remove(troop);
        }

        BattlePawn? target;
        switch (row.ACTION_TARGET)
        {
            case AIActionTarget.NEAR_ENEMY: target = GameUtil.FindNearEnemy(troop, distance, arm, aura, hpBelow, hpAbove, group); break;
            case AIActionTarget.FAR_ENEMY: target = GameUtil.FindFarEnemy(troop, distance, arm, aura, hpBelow, hpAbove, group); break;
            case AIActionTarget.NEAR_ALLY:
                LeaveSelfOut();
                target = GameUtil.FindNearAllyTroop(troop, blue, red, distance, arm, aura, hpBelow, hpAbove, group);
                break;
            case AIActionTarget.NEAR_ALLY_ALL: target = GameUtil.FindNearAllyTroop(troop, blue, red, distance, arm, aura, hpBelow, hpAbove, group); break;
            case AIActionTarget.FAR_ALLY:
                LeaveSelfOut();
                target = GameUtil.FindFarAllyTroop(troop, blue, red, distance, arm, aura, hpBelow, hpAbove, group);
                break;
            case AIActionTarget.FAR_ALLY_ALL: target = GameUtil.FindFarAllyTroop(troop, blue, red, distance, arm, aura, hpBelow, hpAbove, group); break;
            case AIActionTarget.HITTING_TARGET:
                target = GameUtil.FindAttackMe(troop, mode?.TotalBattlePawnList, distance, arm, (int)aura, hpBelow, hpAbove, group);
                break;
            case AIActionTarget.ATTACK_TARGET:
                target = troop.AttackTarget is { } current && GameUtil.Distance(troop.CenterWorldPosition, current.CenterWorldPosition) <= distance
                    && GameUtil.FilterBattlePawn(current, arm, GameUtil.AnyAura, -1, -1, -1) ? current : null;
                break;
            default: target = null; break;
        }
        if (target is null) return false;

        switch (row.ACTION_TYPE)
        {
            case AIActionType.COMMON_SKILL_USE:
            case AIActionType.SPECIAL_SKILL_USE:
                AISkillTarget = new UnitSkillTarget(target);
                OnUseActiveSkillCallback?.Invoke(troop, row.ACTION_TYPE == AIActionType.COMMON_SKILL_USE ? TroopSkillSlot.SLOT_1 : TroopSkillSlot.SLOT_2);
                return true;
            case AIActionType.ATTACK:
                troop.SelectAttackTargetFromAI(target);
                return true;
            default:
                return false;
        }
    }
}
