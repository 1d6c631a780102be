namespace Q7.Game.Battle;
// The troop's own trigger check: surroundings, time without attacking and HP level, once per logic pass.
public abstract partial class BattlePawn
{
    /// <summary>Seconds of one tick of ability intervals and of the NO_ATK_TIME_CHECK value.</summary>
    public const float TICK_SECOND = 0.1f;

    /// <summary>
    /// Tests every trigger whose condition lies in the surroundings, the time since the last common hit or the HP,
    /// and fires those that hold. Keeps no memory: a condition that keeps holding fires again at every pass.
    /// </summary>
    public void CheckSkillTriggers()
    {
        if (_skillTriggers.Count == 0) return;
        var mode = TroopBattleMode.Instance;
        long rate = MAX_HP == 0 ? 0 : (long)((Int128)HP * 1000 / MAX_HP);
        float cell = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;
        foreach (var trigger in Snapshot(_skillTriggers))
        {
            int value1 = trigger._triggerValue1, value2 = trigger._triggerValue2;
            bool fires = trigger._trigger switch
            {
                >= SkillTriggerType.NEAR_ALLY and <= SkillTriggerType.NEAR_ALL_SPECIAL => mode is not null && CountNear(mode, trigger._trigger, cell * value1) >= value2,
                SkillTriggerType.NO_ATK_TIME_CHECK => _lastAttackTime > 0f && Now - _lastAttackTime >= TICK_SECOND * value1,
                SkillTriggerType.HP_RATE => rate <= value1,
                SkillTriggerType.HP_RATE_ABOVE => rate >= value1,
                SkillTriggerType.HP_REMAIN => HP <= value1,
                SkillTriggerType.HP_REMAIN_ABOVE => HP >= value1,
                _ => false,
            };
            if (fires) trigger.InvokeCallback();
        }
    }

    private int CountNear(TroopBattleMode mode, SkillTriggerType kind, float radius)
    {
        var (side, arm) = NearKind(kind);
        return side switch
        {
            NearSide.Ally => GameUtil.FindAllyGroupInsideRadius(this, mode.BlueTeamTroopList, mode.RedTeamTroopList, radius, arm).Count,
            NearSide.Enemy => GameUtil.FindEnemyGroupInsideRadius(this, mode.BlueTeamTroopList, mode.RedTeamTroopList, radius, arm).Count,
            _ => GameUtil.FindGroupInsideRadius(CenterWorldPosition, mode.TotalBattlePawnList, radius, 0f, arm).Count(p => !ReferenceEquals(p, this)),
        };
    }

    private enum NearSide { Ally, Enemy, All }

    private static (NearSide side, ArmType arm) NearKind(SkillTriggerType kind) => kind switch
    {
        SkillTriggerType.NEAR_ALLY => (NearSide.Ally, ArmType.NONE),
        SkillTriggerType.NEAR_ENEMY => (NearSide.Enemy, ArmType.NONE),
        SkillTriggerType.NEAR_ALL => (NearSide.All, ArmType.NONE),
        >= SkillTriggerType.NEAR_ALLY_FOOTMAN and <= SkillTriggerType.NEAR_ALLY_SPECIAL => (NearSide.Ally, (ArmType)(kind - SkillTriggerType.NEAR_ALLY_FOOTMAN)),
        >= SkillTriggerType.NEAR_ENEMY_FOOTMAN and <= SkillTriggerType.NEAR_ENEMY_SPECIAL => (NearSide.Enemy, (ArmType)(kind - SkillTriggerType.NEAR_ENEMY_FOOTMAN)),
        _ => (NearSide.All, (ArmType)(kind - SkillTriggerType.NEAR_ALL_FOOTMAN)),
    };
}
