using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One skill of a unit as the display shows it.</summary>
public struct UISkillInfo
{
    public bool isValid;
    public int tableIndex;
    public int level;
    public string? name;
    public string? description;
    public string? iconName;
    public int remainCount;
    public float startTime;
    public float endTime;
    public int needSkillGauge;
    public SkillType skillType;
}
