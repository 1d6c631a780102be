namespace Q7;

public struct stMission
{
    /// <summary>Mission-table key.</summary>
    public int missionIdx;
    public int count;
    public int reward;
}
