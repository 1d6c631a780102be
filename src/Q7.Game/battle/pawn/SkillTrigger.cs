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
        if (_triggerStartTime > 0f && _triggerStartTime > TroopBattleMode.StampTime(EngineHost.RequireCurrent().Clock)) return;
        _onTriggerCallback?.Invoke();
    }
}
