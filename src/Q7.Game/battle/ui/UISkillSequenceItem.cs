using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One entry of the published skill order.</summary>
public struct UISkillSequenceItem
{
    /// <summary>The troop object's instance id.</summary>
    public int index;
    public float startTime;
    public float endTime;
    public int characterTableIndex;
    public TeamTag team;
    public bool leader;
    public bool slience;
}
