namespace Q7;

/// <summary>
/// One skill of "Skill_Table". The level it acts at comes from the hero's skill slot. Distances are field
/// units between centre positions, times seconds, rates and chances per mille.
/// </summary>
public struct sSkillTableData : ITableRow<int>
{
    /// <summary>Width of one cell of the battle grid in field units; trigger distances count cells.</summary>
    public const float GridCellSize = 6.6666665f;

    /// <summary>The most gauge points a computer-controlled team ever waits for.</summary>
    public const int RedTeamGaugeCap = 10;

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

    /// <summary>Only the first two slots (the common and the special skill, indexes 0 and 1) count uses and wait for the gauge.</summary>
    public static bool HasSlotLimits(int slotIndex) => slotIndex is 0 or 1;

    /// <summary>
    /// The team gauge an active cast from a limited slot waits for: none when <c>NEED_GAUGE</c> is 0; the
    /// player's team waits for <c>NEED_GAUGE</c>, a computer-controlled team for one point more, at most 10.
    /// </summary>
    public readonly int GetNeedGauge(int slotIndex, bool computerTeam)
    {
        if (!HasSlotLimits(slotIndex) || NEED_GAUGE == 0) return 0;
        return computerTeam ? Math.Min(NEED_GAUGE + 1, RedTeamGaugeCap) : NEED_GAUGE;
    }

    /// <summary>Whether a slot has used up its casts: only limited slots with a <c>USE_COUNT</c> of 1 or more.</summary>
    public readonly bool IsUseCountReached(int slotIndex, int uses) => HasSlotLimits(slotIndex) && USE_COUNT >= 1 && uses >= USE_COUNT;

    /// <summary>The reach of a near-troop trigger: <c>TRIGGER_VALUE_1</c> grid cells in field units.</summary>
    public readonly float GetTriggerDistance() => TRIGGER_VALUE_1 * GridCellSize;

    /// <summary>
    /// A counted trigger fires when the count is at least <c>TRIGGER_VALUE_2</c> and a whole multiple of
    /// <c>TRIGGER_VALUE_1</c>; with <c>TRIGGER_VALUE_1</c> 0 only a count of 0 does.
    /// </summary>
    public readonly bool IsCountTriggered(int count) =>
        count >= TRIGGER_VALUE_2 && (TRIGGER_VALUE_1 == 0 ? count == 0 : count % TRIGGER_VALUE_1 == 0);

    /// <summary>The hit-point triggers; false for every other kind and for a pawn without maximum hit points.</summary>
    public readonly bool IsHpTriggered(long hp, long maxHp)
    {
        switch (TRIGGER)
        {
            case SkillTriggerType.HP_REMAIN: return hp <= TRIGGER_VALUE_1;
            case SkillTriggerType.HP_REMAIN_ABOVE: return hp >= TRIGGER_VALUE_1;
        }
        if (maxHp <= 0) return false;
        long rate = hp * 1000 / maxHp;
        return TRIGGER switch
        {
            SkillTriggerType.HP_RATE => rate <= TRIGGER_VALUE_1,
            SkillTriggerType.HP_RATE_ABOVE => rate >= TRIGGER_VALUE_1,
            _ => false,
        };
    }
}
