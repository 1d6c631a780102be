namespace Q7;

/// <summary>
/// One skill of "Skill_Table". The level it acts at comes from the hero's skill slot. Distances are field
/// units between centre positions, times seconds, rates and chances per mille.
/// </summary>
public struct sSkillTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int SKILL_LEVEL;
    public SkillType SKILL_TYPE;
    public int ACT_INDEX;
    public int AURA_INDEX;
    public int SELF_AURA_INDEX;
    public AttackType ATTACK_TYPE;
    public int USE_COUNT;
    public int NEED_GAUGE;
    public int SKILL_RANGE;
    public float COOLTIME;
    public SkillTriggerType TRIGGER;
    public int TRIGGER_VALUE_1;
    public int TRIGGER_VALUE_2;
    public float TRIGGER_DELAY;
    public SkillTargetType TARGET_TYPE;
    public SkillAreaType AREA_TYPE;
    public int AREA_VALUE_1;
    public int AREA_VALUE_2;
    public SkillTeamFilter TARGET_1;
    public SkillArmFilter TARGET_2;
    public SkillNationFilter TARGET_3;
    public float CASTING_TIME;
    public string? CASTING_FX;
    public SkillProjectileType PROJECTILE_TYPE;
    public string? PJT_FX;
    public string? CASTER_FX;
    public string? GROUND_FX;
    public string? TARGET_FX;
    public string? SELF_TARGET_FX;
    public string? SKILL_ICON;
    public string? NAME_STRING;
    public string? DESC_STRING;
    public int EXP_GROUP_ID;

    public readonly int Key => INDEX;
}
