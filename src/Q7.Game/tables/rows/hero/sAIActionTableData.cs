namespace Q7.Game.Tables;

/// <summary>What a troop AI does, how likely it tries, and whom it picks.</summary>
public partial struct sAIActionTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int EVENT_CHANCE;
    public AIActionTarget ACTION_TARGET;
    public AIActionTargetType ACTION_TARGET_TYPE;
    public int ACTION_TARGET_VALUE;
    public AIActionTargetArm ACTION_TARGET_ARM;
    public AIActionType ACTION_TYPE;

    public readonly int Key => INDEX;

    /// <summary>The health conditions; a threshold of 0 or less, and every other condition kind, pass here.</summary>
    public readonly bool PassesHealth(long hp, long maxHp)
    {
        if (ACTION_TARGET_TYPE is not (AIActionTargetType.HEALTH_OVER or AIActionTargetType.HEALTH_DOWN) || ACTION_TARGET_VALUE <= 0) return true;
        if (maxHp <= 0) return false;
        long rate = hp * 1000 / maxHp;
        return ACTION_TARGET_TYPE == AIActionTargetType.HEALTH_OVER ? rate > ACTION_TARGET_VALUE : rate < ACTION_TARGET_VALUE;
    }

    /// <summary>The arm condition on a troop; any other value than the four arms lets every arm pass.</summary>
    public readonly bool PassesArm(ArmType arm) => ACTION_TARGET_ARM switch
    {
        AIActionTargetArm.FOOTMAN => arm == ArmType.FOOTMAN,
        AIActionTargetArm.HORSEMAN => arm == ArmType.HORSEMAN,
        AIActionTargetArm.BOWMAN => arm == ArmType.BOWMAN,
        AIActionTargetArm.SPECIAL => arm == ArmType.SPECIAL,
        _ => true,
    };
}
