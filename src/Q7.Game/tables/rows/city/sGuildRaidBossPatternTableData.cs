using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>What a raid boss pattern is: motion, skill, wait, preferred target and follow-up.</summary>
public partial struct sGuildRaidBossPatternTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public eBossPatternType TYPE;
    /// <summary>The skill cast at level 1; 0 or less casts nothing.</summary>
    public int SKILL_INDEX;
    /// <summary>True casts the skill as the second skill slot.</summary>
    public bool SKILL_SCENE_TYPE;
    /// <summary>Whether the boss can be targeted while a moving pattern is under way.</summary>
    public bool SKILL_USE_TYPE;
    /// <summary>Seconds between the pattern's start and its effect.</summary>
    public float PATTERN_DELAY;
    /// <summary>The pattern that starts once this one has played; 0 or less for none.</summary>
    public int NEXT_PATTERN;
    public ArmFilter FIRST_ARM;
    public bool RANGE_MARK;

    public readonly int Key => INDEX;
}
