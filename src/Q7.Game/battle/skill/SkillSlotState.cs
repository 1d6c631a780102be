using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One skill position of a unit: set up or not, cooldown, uses, the gauge it needs and the interface flags.</summary>
public struct SkillSlotState
{
    public bool isValidSkill;
    public CoolTime coolTime;
    /// <summary>Below 1: unlimited.</summary>
    public int maxUseCount;
    public int useCount;
    public int needGuageCount;
    /// <summary>For the interface only: the team's whole gauge points cover the need.</summary>
    public bool isUsableSkillGauge;
    /// <summary>For the interface only: the buttons are locked by crowd control.</summary>
    public bool isLock;
}
