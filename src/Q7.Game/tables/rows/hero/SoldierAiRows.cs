namespace Q7.Game.Tables;
/// <summary>"Soldier_Table", keyed by soldier group and grade; the first row of a key wins.</summary>
public sealed class SoldierTable(string fileName) : JsonTable<sSoldierTableKey, sSoldierTableData>(fileName)
{
    public sSoldierTableData GetData(int soldierGroupId, int grade) => GetData(new sSoldierTableKey(soldierGroupId, grade));
}

/// <summary>A troop AI's rhythm and its up to three actions in order of preference.</summary>
public partial struct sAIEventTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int EVENT_COOLTIME;
    public int ACTION_INDEX_1;
    public int ACTION_INDEX_2;
    public int ACTION_INDEX_3;

    public readonly int Key => INDEX;

    public readonly int[] ActionIndexes => [ACTION_INDEX_1, ACTION_INDEX_2, ACTION_INDEX_3];

    /// <summary>The action rows the action table holds, in preference order; absent keys are skipped.</summary>
    public readonly List<sAIActionTableData> GetActions(IntKeyTable<sAIActionTableData> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var list = new List<sAIActionTableData>(3);
        foreach (var index in ActionIndexes)
            if (actions.GetData(index, out var row)) list.Add(row);
        return list;
    }

    /// <summary>Whether the troop may act again: more than <c>EVENT_COOLTIME</c> seconds after its last action.</summary>
    public readonly bool IsCoolTimeOver(float battleTime, float lastActionTime) => battleTime > lastActionTime + EVENT_COOLTIME;
}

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
