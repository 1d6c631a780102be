namespace Q7;

/// <summary>The total experience at which a level of a skill experience group begins.</summary>
public struct sSkillExpTableData : ITableRow<int>
{
    public int LEVEL;
    public int EXP;
    [RequiredColumn] public int GROUP_ID;

    public readonly int Key => GROUP_ID;
}
