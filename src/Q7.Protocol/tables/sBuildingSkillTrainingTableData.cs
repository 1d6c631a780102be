namespace Q7;

/// <summary>A skill training slot of the skill training camp.</summary>
public struct sBuildingSkillTrainingTableData : ITableRow<int>
{
    public int OPEN_LEVEL;
    public SkillTrainingKind TYPE;
    public string? DESC_STRING;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;

    public readonly bool IsOpenAt(int campLevel) => TrainingSlots.IsOpen(OPEN_LEVEL, campLevel);
}
