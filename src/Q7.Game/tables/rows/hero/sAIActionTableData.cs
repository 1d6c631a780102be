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
}
