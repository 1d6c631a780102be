using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A passive skill's trigger on a pawn: its kind, two values whose meaning depends on the kind, the game time
/// before which it stays silent (0: no wait) and the action that starts the skill.
/// </summary>
public readonly struct SkillTrigger(SkillTriggerType trigger, int value1, int value2, float startTime, Action? callback)
{
    public readonly SkillTriggerType _trigger = trigger;
    public readonly int _triggerValue1 = value1;
    public readonly int _triggerValue2 = value2;
    public readonly float _triggerStartTime = startTime;
    public readonly Action? _onTriggerCallback = callback;

    /// <summary>Starts the skill, unless the trigger's start time still lies ahead.</summary>
    public void InvokeCallback()
    {
        if (_triggerStartTime > 0f && _triggerStartTime > (float)Time.Elapsed) return;
        _onTriggerCallback?.Invoke();
    }
}

/// <summary>One damage-share group on the caster of a share aura: the units that take a part, and that part per mille.</summary>
public struct DamageShareInfo
{
    public List<BattlePawn>? _shareTargetList;
    public int _shareRate;

    public DamageShareInfo(int rate)
    {
        _shareTargetList = [];
        _shareRate = rate;
    }

    public readonly int Count => _shareTargetList?.Count ?? 0;

    public readonly bool Contains(BattlePawn pawn) => _shareTargetList?.Contains(pawn) ?? false;

    public readonly void Add(BattlePawn pawn)
    {
        if (_shareTargetList is not null && !_shareTargetList.Contains(pawn)) _shareTargetList.Add(pawn);
    }

    public readonly void Remove(BattlePawn pawn) => _shareTargetList?.Remove(pawn);
}

/// <summary>One step of a tactics order: walk to a cell, or attack the unit on it.</summary>
public struct TacticsCommand(GridCoord gridPos, TacticsCommandType action)
{
    public GridCoord gridPos = gridPos;
    public TacticsCommandType action = action;
}

/// <summary>One aura buff on a pawn as the aura skill reports it when it starts, changes or ends.</summary>
public struct AuraBuffEntry
{
    public int _buffGroupId;
    public int _priority;
    public SkillSlot _skillArrayIndex;
    /// <summary>The aura skill instance that carries the buff.</summary>
    public Component? _instance;
    public SkillAuraType _auraType;
    public List<AuraAbilityType>? _haveAbility;

    public readonly bool HasAbility(AuraAbilityType kind) => _haveAbility?.Contains(kind) ?? false;
}
