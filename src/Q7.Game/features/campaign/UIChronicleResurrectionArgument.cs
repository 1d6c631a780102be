namespace Q7.Game.Features;

/// <summary>
/// The resurrection popup: what runs after a resurrection (with the number of heroes brought back), the fallen heroes
/// to choose from (sorted in place and emptied at close) and the resurrections already used today.
/// </summary>
public sealed class UIChronicleResurrectionArgument : IWindowArgument
{
    public Action<int>? onChangeCallback;
    public List<stCharacterInfo> heroList = [];
    public int itemUsedCount;
}
