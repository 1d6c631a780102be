namespace Q7;

/// <summary>The tactics skill keys of each side.</summary>
public struct stTacticsSkills
{
    public List<int>? user;
    public List<int>? enemy;
}
