namespace Q7.Server;

/// <summary>A drop list's row (scenario and chronicle share the shape): which cube a reward group draws from.</summary>
internal struct DropItemRow
{
    public int INDEX;
    public int CUBE_INDEX;
}
