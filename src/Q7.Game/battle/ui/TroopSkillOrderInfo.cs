using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One troop's entry in a list of the order in which troops use their skills.</summary>
public class TroopSkillOrderInfo : IWindowArgument
{
    /// <summary>The entry's place at creation; 0 is the head.</summary>
    public int firstOrderNum;
    public int skillIndex1, skillIndex2;
    /// <summary>String-table key of the troop's name.</summary>
    public string? name;
    public string? charBaseName;
    public ArmType arm = ArmType.NONE;
    public TeamTag team;
    public bool isLeader;
    public bool useSelect;
    public int starGrade;
}
