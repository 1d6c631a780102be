namespace Q7;

/// <summary>The main quest: a mission of "Mission_Table" by its key, in order.</summary>
public struct sMainQuestTableData : ITableRow<int>
{
    public int ORDER;
    [RequiredColumn] public int MISSION_INDEX;

    public readonly int Key => MISSION_INDEX;
}
