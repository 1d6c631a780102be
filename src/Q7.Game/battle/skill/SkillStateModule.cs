using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The state of every unit's six skill positions in a battle: cooldowns, use limits, gauge needs and locks. It answers
/// the usability checks and reports every change through one callback.
/// </summary>
public sealed class SkillStateModule : Component
{
    public const string MissingCharacterMessage = "---- not exist character data - Index : {0}";
    public const string MissingSkillMessage = "---- not exist skill data - Index : {0} // char: {1}";
    /// <summary>The most gauge points a computer-controlled side ever waits for.</summary>
    public const int RedTeamGaugeCap = 10;

    // Insertion order is the report order of gauge changes, so a list of keys keeps it.
    private readonly Dictionary<BattlePawn, SkillSlotState[]> _slotStates = new(ReferenceEqualityComparer.Instance);
    private readonly List<BattlePawn> _order = [];
    private Action<BattlePawn, SkillSlot, SkillSlotState>? _onChangeSlotState;
    private Func<bool>? _isCastExecuting;

    public void Init(IEnumerable<BattlePawn?> troops, Action<BattlePawn, SkillSlot, SkillSlotState>? onChange, Func<bool>? isCastExecuting)
    {
        _onChangeSlotState = onChange;
        _isCastExecuting = isCastExecuting;
        foreach (var troop in troops)
        {
            if (troop is null) continue;
            foreach (var slot in new[] { SkillSlot.SLOT_1, SkillSlot.SLOT_2 })
                if (TableManager.SkillTable.GetData(troop.GetSkillData(slot).skillIdx, out var row))
                    SetSkillSlot(troop, slot, row.NEED_GAUGE, row.USE_COUNT);
        }
    }

    private SkillSlotState[] States(BattlePawn pawn)
    {
        if (!_slotStates.TryGetValue(pawn, out var states))
        {
            states = new SkillSlotState[BattlePawn.SkillSlotCount];
            _slotStates[pawn] = states;
            _order.Add(pawn);
        }
        return states;
    }

    private static bool InRange(SkillSlot slot) => slot >= SkillSlot.SLOT_1 && slot < SkillSlot.MAX;

    private void SetSkillSlot(BattlePawn pawn, SkillSlot slot, int need, int useLimit)
    {
        ref var state = ref States(pawn)[(int)slot];
        state.isValidSkill = true;
        state.maxUseCount = useLimit;
        state.useCount = 0;
        state.needGuageCount = need;
        state.isUsableSkillGauge = need == 0;
    }

    /// <summary>A copy of the state; an unknown unit gets six empty states.</summary>
    public SkillSlotState GetSkillState(BattlePawn pawn, SkillSlot slot) => InRange(slot) ? States(pawn)[(int)slot] : default;

    private void Report(BattlePawn pawn, SkillSlot slot, in SkillSlotState state) => _onChangeSlotState?.Invoke(pawn, slot, state);

    public void AddCoolTimeCheck(BattlePawn pawn, SkillSlot slot, float seconds)
    {
        if (!InRange(slot) || !_slotStates.TryGetValue(pawn, out var states)) return;
        double now = Time.Elapsed;
        states[(int)slot].coolTime = new CoolTime(now, now + seconds);
        Report(pawn, slot, states[(int)slot]);
    }

    public void AddUseCount(BattlePawn pawn, SkillSlot slot)
    {
        if (!InRange(slot) || !_slotStates.TryGetValue(pawn, out var states) || states[(int)slot].maxUseCount < 1) return;
        states[(int)slot].useCount++;
        Report(pawn, slot, states[(int)slot]);
    }

    /// <summary>Check before a passive or leader skill fires: in battle, then the rows, the cooldown and the use limit.</summary>
    public SkillUseResult UsablePassiveSkill(BattlePawn pawn, SkillSlot slot)
    {
        if (!pawn.IsEnterBattle()) return SkillUseResult.FAIL_CASTER_NOT_ENTER_BATTLE;
        if (!CharacterExists(pawn)) return SkillUseResult.FAIL_TABLE;
        var skill = pawn.GetSkillData(slot);
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out _)) return MissingSkill(pawn, skill);
        var state = GetSkillState(pawn, slot);
        if (state.coolTime.RemainPercent() != 0f) return SkillUseResult.FAIL_SKILLCOOLTIME;
        if (state.maxUseCount >= 1 && state.useCount >= state.maxUseCount) return SkillUseResult.FAIL_USECOUNT;
        return SkillUseResult.SUCCESS;
    }

    /// <summary>
    /// Check of an active skill against the whole gauge points of the unit's side, in order: another cast's casting
    /// time, the rows, the cooldown, the gauge (blue needs NEED_GAUGE, any other side min(NEED_GAUGE + 1, 10)),
    /// the use limit, the unit's own refusal.
    /// </summary>
    public SkillUseResult IsUsableActiveSkill(BattlePawn pawn, SkillSlot slot, int gaugeCount)
    {
        if (_isCastExecuting?.Invoke() == true) return SkillUseResult.FAIL_OTHERCASTINGSKILL;
        if (!CharacterExists(pawn)) return SkillUseResult.FAIL_TABLE;
        var skill = pawn.GetSkillData(slot);
        if (!TableManager.SkillTable.GetData(skill.skillIdx, out _)) return MissingSkill(pawn, skill);
        var state = GetSkillState(pawn, slot);
        if (state.coolTime.RemainPercent() != 0f) return SkillUseResult.FAIL_SKILLCOOLTIME;
        int need = pawn.TeamTag == TeamTag.BlueTeam ? state.needGuageCount : Math.Min(state.needGuageCount + 1, RedTeamGaugeCap);
        if (gaugeCount < need) return SkillUseResult.FAIL_SKILLGAUGE;
        if (state.maxUseCount >= 1 && state.useCount >= state.maxUseCount) return SkillUseResult.FAIL_USECOUNT;
        if (!pawn.IsUsableSkill(slot)) return SkillUseResult.FAIL_NOTUSABLESKILL;
        return SkillUseResult.SUCCESS;
    }

    private static bool CharacterExists(BattlePawn pawn)
    {
        if (TableManager.CharacterTable.GetData(pawn.CharacterTableIndex, out _)) return true;
        Log.Warning(string.Format(MissingCharacterMessage, pawn.CharacterTableIndex));
        return false;
    }

    private static SkillUseResult MissingSkill(BattlePawn pawn, stSkill skill)
    {
        if (skill.skillIdx > 0) Log.Warning(string.Format(MissingSkillMessage, skill.skillIdx, pawn.CharacterTableIndex));
        return SkillUseResult.FAIL_TABLE;
    }

    /// <summary>Refreshes the gauge flag of a side's SLOT_1 and SLOT_2 skills; only changed states are reported.</summary>
    public void OnChangeSkillGuageCount(TeamTag team, int count)
    {
        foreach (var pawn in _order.ToArray())
        {
            if (pawn.TeamTag != team) continue;
            var states = _slotStates[pawn];
            foreach (var slot in new[] { SkillSlot.SLOT_1, SkillSlot.SLOT_2 })
            {
                ref var state = ref states[(int)slot];
                if (!state.isValidSkill) continue;
                bool usable = count >= state.needGuageCount;
                if (usable == state.isUsableSkillGauge) continue;
                state.isUsableSkillGauge = usable;
                Report(pawn, slot, state);
            }
        }
    }

    /// <summary>Locks or unlocks all six positions (a skill usable under crowd control never locks); all six are reported.</summary>
    public void LockSkill(BattlePawn troop, bool isLock)
    {
        if (!_slotStates.TryGetValue(troop, out var states)) return;
        for (int i = 0; i < states.Length; i++)
        {
            var slot = (SkillSlot)i;
            states[i].isLock = isLock && !troop.HaveSkillableMezSkill(slot);
            Report(troop, slot, states[i]);
        }
    }
}
