namespace Q7;

/// <summary>The state of one skill slot as the skill system reports it to the display.</summary>
public class SkillSlotState
{
    public bool isValidSkill;
    public int maxUseCount;
    public int useCount;
    public int needGuageCount;
    public bool isUsableSkillGauge;
    public bool isLock;
}
