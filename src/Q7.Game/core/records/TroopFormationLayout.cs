using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>How a troop's soldiers and flag stand: one cell code per cell of a <see cref="splitCount"/>-square grid.</summary>
public sealed class TroopFormationLayout
{
    public List<int>? posData;
    public int splitCount;
    public float flagHeight = 2f;
    public float flagScale = 1f;
    public float characterScale = 1f;
    public float soldierScale = 1f;

    /// <summary>A troop applies a layout only when this holds; otherwise it keeps its own arrangement.</summary>
    public bool IsValid() =>
        splitCount > 1
        && posData is not null
        && posData.Count == (long)splitCount * splitCount
        && flagScale >= 0 && characterScale >= 0 && soldierScale >= 0;
}
